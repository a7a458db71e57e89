namespace Ashfall.Platform.Mathematics;

/// <summary>
/// A touch zone given by its four edges in screen pixels from the top-left corner; a side left open is infinite.
/// Every edge is strict, so a touch on an edge is outside.
/// </summary>
public readonly record struct ScreenZone(float Left, float Top, float Right, float Bottom)
{
    /// <summary>The zone of a rectangle's inside.</summary>
    public static ScreenZone Of(Rect r) => new(r.X, r.Y, r.XMax, r.YMax);

    /// <summary>Strictly inside, given a touch position; touch y counts from the bottom edge, so it sits on row screenHeight - y.</summary>
    public bool Holds(Vector2 touch, float screenHeight)
    {
        float row = screenHeight - touch.Y;
        return Left < touch.X && touch.X < Right && Top < row && row < Bottom;
    }
}
