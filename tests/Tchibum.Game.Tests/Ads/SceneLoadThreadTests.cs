/*
 * Checks that LoadScene called from a worker thread only queues the change, which the next frame
 * carries out on the thread running the frames.
 */
using Tchibum.Engine;

namespace Tchibum.Game.Tests.Ads;

public class SceneLoadThreadTests
{
    [Fact]
    public void A_scene_load_asked_for_on_another_thread_lands_on_the_main_thread_at_the_next_frame()
    {
        var run = AdsKit.Runner();
        run.Scene("from", _ => { });
        run.Scene("to", _ => { });
        var loadedOn = new List<(string, int)>();
        run.Engine.SceneLoaded += name => loadedOn.Add((name, Environment.CurrentManagedThreadId));
        run.Engine.LoadSceneNow("from");
        run.Frame();

        // Join guarantees the request has been made, so "from" still being active proves that it
        // waits for a frame.
        var worker = new Thread(() => run.Engine.LoadScene("to"));
        worker.Start();
        worker.Join();
        Assert.Equal("from", run.Engine.ActiveSceneName);

        run.Frame();
        Assert.Equal("to", run.Engine.ActiveSceneName);
        Assert.Equal(("to", Environment.CurrentManagedThreadId), loadedOn[^1]);
    }
}
