using Tchibum.Desktop.Platform;
using Tchibum.Engine;

namespace Tchibum.Desktop;

/// <summary>
/// Collections and heap trims after a scene load and after picture uploads, run between frames. A scene's
/// pictures are decoded when it loads and let go once its first frames have uploaded them (those not drawn by
/// then are let go too, and decoded again when first drawn); one compacting collection then hands those large
/// arrays back to the system instead of keeping them.
/// </summary>
internal sealed class MemoryChores
{
    private const int CollectAfterFrames = 5;
    // By then the driver has compiled what the scene's frames need, drawn whole and in parts.
    private const int TrimAfterFrames = 60;

    private readonly GameEngine _engine;
    private Scene? _scene;
    private long _collectAtFrame = -1;
    private int _uploadsSeen, _releasedSeen;
    private long _trimAt = -1;
    private long _uploadCollectAt = -1;

    public MemoryChores(GameEngine engine) => _engine = engine;

    /// <summary>After frame <paramref name="frame"/>, given the renderer's counts of uploads and textures let go.</summary>
    public void AfterFrame(long frame, int uploads, int sourcesReleased)
    {
        if (!ReferenceEquals(_scene, _engine.ActiveScene))
        {
            _scene = _engine.ActiveScene;
            _collectAtFrame = frame + CollectAfterFrames;
        }
        // A turn's new object leaves its decoded pixels behind once uploaded: a background collection then
        // lets the next turn's reuse that room, where waiting for the heap's own budget grows it turn by turn.
        DueAfterChange(frame, uploads, ref _uploadsSeen, ref _uploadCollectAt);
        if (frame == _uploadCollectAt && frame != _collectAtFrame) GC.Collect(2, GCCollectionMode.Forced, blocking: false);
        // Textures let go for their shrunk copies leave room in the C heap that glibc keeps unless asked.
        DueAfterChange(frame, sourcesReleased, ref _releasedSeen, ref _trimAt);
        if (frame == _collectAtFrame + TrimAfterFrames || frame == _uploadCollectAt || frame == _trimAt) LibC.TrimHeap();
        if (frame != _collectAtFrame) return;
        _engine.Resources.ReleaseUndrawnPixels();
        System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }

    /// <summary>When a count the renderer keeps has moved, the work it calls for is due a few frames on.</summary>
    private static void DueAfterChange(long frame, int count, ref int seen, ref long dueAt)
    {
        if (count == seen) return;
        seen = count;
        dueAt = frame + CollectAfterFrames;
    }
}
