namespace Tchibum.Engine;

/// <summary>
/// Fires <see cref="onClick"/> when pressed and released over it with the mouse or a finger, or when one of
/// its keys or pad buttons is pressed. A hidden, destroyed or non-interactable button never fires — also not
/// for a second press in the same frame after the first one hid it, since presses are handled one by one.
/// </summary>
public sealed class Button : Component
{
    public Action? onClick;
    public bool interactable = true;
    public Key[] keys = Array.Empty<Key>();
    public PadButton[] padButtons = Array.Empty<PadButton>();
    /// <summary>Drawn a little smaller while held, a little larger while hovered.</summary>
    public bool animate = true;
    /// <summary>Whether Tab, the arrows and the D-pad can bring the focus ring to it (not a veil that closes a panel).</summary>
    public bool focusable = true;

    public int ClickCount { get; private set; }
    internal bool Held;
    internal bool Hovered;
    internal float VisualScale = 1f;

    public bool CanFire => interactable && Enabled && !IsDestroyed && !DestroyRequested && gameObject.ActiveInHierarchy && !gameObject.DestroyRequested;

    /// <summary>Fires the button as a press would, if it can fire now.</summary>
    public bool Click()
    {
        if (!CanFire) return false;
        ClickCount++;
        Engine.OnButtonClicked(this);
        onClick?.Invoke();
        return true;
    }

    public override void Update()
    {
        float target = !animate ? 1f : Held ? 0.94f : Hovered ? 1.04f : 1f;
        float k = Math.Min(1f, Engine.RealDeltaTime * 18f);
        VisualScale += (target - VisualScale) * k;
    }
}
