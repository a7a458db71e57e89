using Ashfall.Platform.Input;
using Ashfall.Platform.Mathematics;
using Ashfall.Platform.Scenes;

namespace Ashfall.Platform.Ui;

/// <summary>
/// A horizontal slider with a value in 0..1. A touch that begins on it drags the handle; every change raises
/// <see cref="ValueChanged"/>.
/// </summary>
public sealed class Slider : UiElement, IUiInput
{
    private float _value;
    private int _finger = -1;

    public Color FillColor { get; set; } = new(0.95f, 0.75f, 0.25f);
    public Color TrackColor { get; set; } = new(0.2f, 0.2f, 0.2f, 0.85f);
    public Color HandleColor { get; set; } = Color.White;

    public event Action<float>? ValueChanged;

    public float Value
    {
        get => _value;
        set
        {
            float v = Math.Clamp(value, 0f, 1f);
            if (v.Equals(_value)) { return; }
            _value = v;
            ValueChanged?.Invoke(v);
        }
    }

    /// <summary>Sets the value without raising the event (restoring a stored setting).</summary>
    public void SetValueWithoutNotify(float value) => _value = Math.Clamp(value, 0f, 1f);

    public bool Dragging => _finger >= 0;

    void IUiInput.HandleInput(InputState input, ScreenInfo screen)
    {
        var rect = ScreenRect(screen);
        foreach (var t in input.Touches)
        {
            var p = ToGui(t.Position, screen);
            if (_finger < 0 && t.Phase == TouchPhase.Began && rect.Contains(p))
            {
                _finger = t.FingerId;
            }
            if (t.FingerId != _finger) { continue; }
            if (rect.Width > 0) { Value = (p.X - rect.X) / rect.Width; }
            if (t.Phase is TouchPhase.Ended or TouchPhase.Canceled) { _finger = -1; }
        }
    }
}
