namespace Tchibum.Game;

/// <summary>Why a round ended.</summary>
public enum RoundEndReason
{
    /// <summary>No round has ended yet (the game-over screen opened on its own).</summary>
    None,
    /// <summary>The countdown reached 0 without an answer.</summary>
    TimeUp,
    /// <summary>A wrong answer.</summary>
    Wrong,
    /// <summary>Every object of the draw range was answered right.</summary>
    AllRight,
}

/// <summary>
/// What the game-over screen tells about the round that just ended: its score, why it ended, and for a wrong
/// answer the object and the answer given.
/// </summary>
/// <param name="Score">Right answers in the round.</param>
/// <param name="Reason">Why it ended.</param>
/// <param name="ObjectId">The object answered wrong (0 unless <paramref name="Reason"/> is Wrong).</param>
/// <param name="AnsweredFloats">The wrong answer given: true floats, false sinks.</param>
/// <param name="NewBest">The round beat the best score stored when it began.</param>
public readonly record struct RoundEnd(int Score, RoundEndReason Reason, int ObjectId, bool AnsweredFloats, bool NewBest);
