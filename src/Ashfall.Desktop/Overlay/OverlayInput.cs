using System.Numerics;

namespace Ashfall.Desktop.Overlay;

/// <summary>What the options overlay reads in one drawn frame: held keys and buttons (it finds the presses itself).</summary>
public struct OverlayInput
{
    /// <summary>Mouse position in screen pixels from the top-left corner.</summary>
    public Vector2 Mouse;

    /// <summary>The left button went down in this frame.</summary>
    public bool Click;

    public bool MouseHeld;
    public float Wheel;
    public bool Up;
    public bool Down;
    public bool Left;
    public bool Right;
    public bool Accept;
    public bool Cancel;

    /// <summary>Empty the binding slot under the selection.</summary>
    public bool Clear;

    public bool PreviousPage;
    public bool NextPage;

    /// <summary>Escape alone (Cancel also holds F10 and pad B): the one key that stops a rebind.</summary>
    public bool Escape;

    /// <summary>The first key, mouse or pad button that went down in this frame (0: none), for rebinding.</summary>
    public int Pressed;
}
