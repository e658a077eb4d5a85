using Tchibum.Engine;
using Tchibum.Game.Content;

namespace Tchibum.Game;

/// <summary>
/// Mirrors its canvas for a right-to-left language, as the player's other programs do: the score and the
/// countdown, the answers, the links and the corner buttons trade sides. Asked every frame, like the texts.
/// </summary>
public sealed class MirrorForLanguage : Component
{
    private Canvas? _canvas;

    public static bool RightToLeft(Language language) => language == Language.Arabic;

    public override void Start()
    {
        _canvas = GetComponent<Canvas>();
        Apply();
    }

    public override void Update() => Apply();

    private void Apply()
    {
        if (_canvas != null) _canvas.mirrored = RightToLeft(ScreenLabels.Language(Engine));
    }
}
