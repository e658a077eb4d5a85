using Tchibum.Engine;
using Tchibum.Game.Content;

namespace Tchibum.Game;

/// <summary>Puts the instruction sentence, the start labels and the logo of the menu in the device's language.</summary>
public sealed class linguagemmenu : Component
{
    public Label intrucoes = null!;
    public Image logo = null!;
    public Label btcomecar = null!;
    public Label btcomecar2 = null!;
    public Sprite logoingles = null!;
    public Sprite logoportuges = null!;

    public override void Start()
    {
        ScreenLabels.Apply(Engine, intrucoes, btcomecar, btcomecar2);
        logo.sprite = ScreenLabels.Language(Engine) == Language.Portuguese ? logoportuges : logoingles;
    }

    public override void Update() { }
}
