using Tchibum.Engine;
using Tchibum.Game.Content;

namespace Tchibum.Game;

/// <summary>Puts the instruction sentence, the start labels and the logo of the menu in the device's language.</summary>
public sealed class linguagemmenu : Component
{
    public Label intrucoes;
    public Image logo;
    public Label btcomecar;
    public Label btcomecar2;
    public Sprite logoingles;
    public Sprite logoportuges;

    public override void Start()
    {
        ScreenLabels.Apply(Engine, intrucoes, btcomecar, btcomecar2);
        logo.sprite = ScreenLabels.Language(Engine) == Language.Portuguese ? logoportuges : logoingles;
    }

    public override void Update() { }
}
