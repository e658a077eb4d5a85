using Tchibum.Engine;

namespace Tchibum.Game;

/// <summary>
/// The click of every button press, in every scene. Like the music, the first one of the run is kept across
/// scene loads (a press that loads a scene would otherwise cut its own click short); later copies remove
/// themselves. It plays through the global audio pause, so muting silences it too.
/// </summary>
public sealed class clique : Component
{
    public AudioSource som = null!;

    private static clique? _instance;
    private Action<Button>? _onPress;

    public override void Awake()
    {
        if (_instance != null && !_instance.IsDestroyed && !_instance.gameObject.IsDestroyed && _instance.Engine == Engine)
        {
            gameObject.SetActive(false);
            Destroy(gameObject);
            return;
        }
        _instance = this;
        KeepAcrossLoads(gameObject);
        _onPress = Pressed;
        Engine.ButtonClicked += _onPress;
    }

    private void Pressed(Button _) => som.Play();

    public override void OnDestroy()
    {
        if (_onPress != null) Engine.ButtonClicked -= _onPress;
        if (_instance == this) _instance = null;
    }
}
