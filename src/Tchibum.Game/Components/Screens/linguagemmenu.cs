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

    // Asked afresh at every step: the language is never cached.
    private Language Idioma() => LanguageChoice.Choose(Engine.Device.SystemLanguage);

    public override void Start()
    {
        var sentence = Texts.InstructionSentence(Idioma());
        if (sentence != null) intrucoes.text = sentence;
        btcomecar.text = Texts.StartLabel(Idioma());
        btcomecar2.text = Texts.StartLabel(Idioma());
        logo.sprite = Idioma() == Language.Portuguese ? logoportuges : logoingles;
    }

    public override void Update() { }
}
