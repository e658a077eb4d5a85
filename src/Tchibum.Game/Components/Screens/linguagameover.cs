using Tchibum.Engine;
using Tchibum.Game.Content;

namespace Tchibum.Game;

/// <summary>Puts the instruction sentence and the start labels of the game-over screen in the device's language.</summary>
public sealed class linguagameover : Component
{
    public Label intrucoes = null!;
    public Label btcomecar = null!;
    public Label btcomecar2 = null!;

    public override void Start()
    {
        ScreenLabels.Apply(Engine, intrucoes, btcomecar, btcomecar2);
    }

    public override void Update() { }
}
