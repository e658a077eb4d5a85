using Tchibum.Engine;
using Tchibum.Game.Content;

namespace Tchibum.Game;

/// <summary>Puts a short text in the device's language into a label when its scene starts (captions, link labels).</summary>
public sealed class traduzir : Component
{
    public Label label = null!;
    public Func<Language, string> texto = null!;

    public override void Start() => label.text = texto(LanguageChoice.Choose(Engine.Device.SystemLanguage));
}
