using Tchibum.Engine;

namespace Tchibum.Game;

/// <summary>
/// Keeps the first audio object of the run alive across scene loads; later copies (the same scene loaded
/// again) remove themselves, so the music is never doubled or restarted.
/// </summary>
public sealed class Audio : Component
{
    private static Audio? _instance;

    public override void Awake()
    {
        if (_instance != null && StillExists(_instance))
        {
            // Hidden first, so a play-on-awake source on this copy stays quiet for the frame it still lives.
            gameObject.SetActive(false);
            Destroy(gameObject);
        }
        else
        {
            _instance = this;
        }
        KeepAcrossLoads(gameObject);
    }

    // An object of an engine that is gone (a finished test run) no longer exists for this one.
    private bool StillExists(Audio other) =>
        !other.IsDestroyed && !other.gameObject.IsDestroyed && other.Engine == Engine;

    internal static void ResetForTests() => _instance = null;
}
