namespace Tchibum.Engine;

/// <summary>The log, with the two levels the game uses. Implementations must be safe to call from any thread.</summary>
public interface ILog
{
    void Info(string message);
    void Error(string message);

    /// <summary>Detail of every turn (each object answered): kept out of a player's log unless asked for.</summary>
    void Debug(string message) { }
}
