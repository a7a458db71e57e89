using Ashfall.Desktop.Controls;

namespace Ashfall.Desktop.Window;

/// <summary>How many times the left and the right button went down between two samples.</summary>
internal readonly record struct MouseClicks(int Left, int Right)
{
    /// <summary>
    /// Shows a button that went down as down in this sample. A click whose press and release both fell between two
    /// samples then touches down for one frame, as a click seen down once does; a press that the sample already
    /// shows down, or shows down in the sample before or after, stays one press, because the controls count a press
    /// only where a button goes from up in one sample to down in the next.
    /// </summary>
    public void AddTo(ref DesktopInput input)
    {
        input.LeftButton |= Left > 0;
        input.RightButton |= Right > 0;
    }
}
