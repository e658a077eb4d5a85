using Tchibum.Engine;
using Tchibum.Game.Content;

namespace Tchibum.Game;

/// <summary>
/// Plays the game by itself, for watching (and for benchmarks): it presses the keys a player would — the
/// right answer after a short think, start on the menu and game-over screens, Escape on a full-screen ad once
/// it can be closed. The game sees only the input frame, so every rule stays its own.
/// </summary>
public sealed class Autoplay
{
    /// <summary>Seconds it looks at an object before answering.</summary>
    public const float ThinkSeconds = 1.2f;
    /// <summary>Seconds it stays on the menu or the game-over screen before starting.</summary>
    public const float ScreenSeconds = 2.5f;
    /// <summary>Seconds before it closes a full-screen ad (its close button comes after 2 s).</summary>
    public const float AdSeconds = 2.5f;

    private readonly GameEngine _engine;
    private Scene? _scene;
    private botoes? _controller;
    private int _state = -1;
    private float _since;

    private const int Idle = 0, Turn = 1, Screen = 2, Ad = 3;

    public Autoplay(GameEngine engine) => _engine = engine;

    /// <summary>True while the game scene's object hangs and waits for an answer (the scene as of the last <see cref="Fill"/>).</summary>
    public bool AwaitingAnswer => _controller is { timer: true, IsDestroyed: false };

    /// <summary>Adds this frame's presses, if any, to the frame's input; call it just before the engine's tick.</summary>
    public void Fill(InputFrame input)
    {
        if (!ReferenceEquals(_scene, _engine.ActiveScene))
        {
            _scene = _engine.ActiveScene;
            _controller = null;
            if (_scene.Name == TchibumGame.GameScene)
                foreach (var c in _engine.FindComponents<botoes>()) { _controller = c; break; }
            _state = -1;
        }

        int state = StateNow();
        if (state != _state)
        {
            _state = state;
            _since = 0;
            return;
        }
        _since += _engine.RealDeltaTime;

        float wait = state switch { Turn => ThinkSeconds, Screen => ScreenSeconds, Ad => AdSeconds, _ => float.PositiveInfinity };
        if (_since < wait) return;
        // Pressed again after another wait if the first press found nothing to do.
        _since = 0;
        switch (state)
        {
            case Turn:
                input.KeysPressed.Add(Catalogue.Sinks(_controller!.objeto) ? Key.S : Key.F);
                break;
            case Screen:
                input.KeysPressed.Add(Key.Enter);
                break;
            case Ad:
                input.KeysPressed.Add(Key.Escape);
                break;
        }
    }

    private int StateNow()
    {
        if (_engine.Overlay is { Visible: true }) return Ad;
        if (_controller != null)
            return _controller.timer && _controller.bt1.ActiveInHierarchy && !_engine.Clock.Paused ? Turn : Idle;
        string name = _engine.ActiveSceneName;
        return name is TchibumGame.MenuScene or TchibumGame.GameOverScene ? Screen : Idle;
    }
}
