namespace Tchibum.Engine;

/// <summary>
/// A platform service that needs the engine it serves (to post to the main thread, draw an overlay, pause time).
/// Services are made before the engine, so the engine hands itself over once it is built.
/// </summary>
public interface IEngineAware
{
    void AttachTo(GameEngine engine);
}
