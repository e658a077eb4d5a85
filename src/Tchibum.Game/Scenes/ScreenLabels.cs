using Tchibum.Engine;
using Tchibum.Game.Content;

namespace Tchibum.Game;

/// <summary>The three texts the menu and the game-over screen share, each step asking the device's language afresh.</summary>
internal static class ScreenLabels
{
    public static Language Language(GameEngine engine) => LanguageChoice.Choose(engine.Device.SystemLanguage);

    public static void Apply(GameEngine engine, Label intrucoes, Label btcomecar, Label btcomecar2)
    {
        var sentence = Texts.InstructionSentence(Language(engine));
        if (sentence != null) intrucoes.text = sentence;
        btcomecar.text = Texts.StartLabel(Language(engine));
        btcomecar2.text = Texts.StartLabel(Language(engine));
    }
}
