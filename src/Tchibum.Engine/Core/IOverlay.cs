namespace Tchibum.Engine;

/// <summary>Something drawn over everything that takes input first (a full-screen ad, say).</summary>
public interface IOverlay
{
    /// <summary>While true the overlay takes the frame's input before the interface.</summary>
    bool Visible { get; }
    /// <summary>Returns true when it consumed the frame's input.</summary>
    bool HandleInput(InputFrame input, DrawList lastFrame);
    /// <summary>Every frame, shown or not, with unscaled time (it runs while game time is paused).</summary>
    void Update(float realDeltaSeconds);
    void Draw(DrawList list);
}
