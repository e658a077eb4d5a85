using Tchibum.Engine;

namespace Tchibum.Game;

/// <summary>The game's paused look while the player is away from the window: dimmed, with the play sign.</summary>
public sealed class pausa : Component
{
    public SceneObject tela = null!;

    public override void Update()
    {
        if (tela.ActiveSelf != Engine.Away) tela.SetActive(Engine.Away);
    }
}
