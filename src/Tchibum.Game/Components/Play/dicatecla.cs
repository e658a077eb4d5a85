using Tchibum.Engine;

namespace Tchibum.Game;

/// <summary>
/// An answer button's key cap: the arrow key for a keyboard player, the pad's button once a pad was used,
/// until a key or the pointer is used again.
/// </summary>
public sealed class dicatecla : Component
{
    public SceneObject seta = null!;
    public SceneObject botaopad = null!;

    public override void Update()
    {
        bool pad = Engine.UsingPad;
        if (seta.ActiveSelf == pad) seta.SetActive(!pad);
        if (botaopad.ActiveSelf != pad) botaopad.SetActive(pad);
    }
}
