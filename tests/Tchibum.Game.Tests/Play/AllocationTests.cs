using Tchibum.Engine;
using Tchibum.Engine.Testing;

namespace Tchibum.Game.Tests.Play;

public class AllocationTests
{
    [Fact]
    public void The_scenes_own_components_allocate_nothing_per_frame()
    {
        // Only sinking objects: the sinks answer is right and the turns go on.
        var p = PlayScene.Load(range: (52, 109));
        p.Run.Seconds(0.5);
        p.Game.afunda();
        p.Run.Seconds(3.2); // the object is in the water, the splash has gone off, the label is rising
        botoes.tempo = 4.6f; // the last seconds: blinking, the red countdown, the music request

        var ours = p.Engine.ActiveScene.AllObjects.SelectMany(o => o.Components)
            .Where(c => c.GetType().Assembly == typeof(botoes).Assembly)
            .ToList();
        Assert.Contains(ours, c => c is splashfx);
        Assert.Contains(ours, c => c is faderesposta);

        foreach (var c in ours) c.Update(); // warm up any lazy paths
        var offenders = new List<string>();
        foreach (var group in ours.GroupBy(c => c.GetType()))
        {
            var components = group.ToArray();
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int frame = 0; frame < 120; frame++) // two seconds: the label is still up at the end
                for (int i = 0; i < components.Length; i++) components[i].Update();
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            if (allocated != 0) offenders.Add($"{group.Key.Name}: {allocated} B");
        }
        Assert.Empty(offenders);
    }

    [Fact]
    public void Whole_frames_of_a_turn_allocate_nothing_on_the_game_thread_but_the_physics_library()
    {
        // Only sinking objects and a best score out of reach: S is right, the turns go on, no best is written.
        var p = PlayScene.Load(range: (52, 109), prefs: new() { [PrefKeys.BestScore] = 1000 });
        p.Engine.Audio.RecordHistory = false; // the tests' record of sounds played is not the game's
        // One whole turn first (answer, splash, reveal, next object, its collider), so every lazy path has run.
        p.Run.Seconds(0.5);
        p.Run.QueueKey(Key.S);
        p.Run.Seconds(6.5);
        // The test's log and list of sounds keep their room: the answer's line and the music add no storage.
        p.Run.Log.Clear();
        ((SilentAudioBackend)p.Run.Audio).Played.Clear();

        long aether = p.Engine.Physics.AetherAllocatedBytes;
        long before = GC.GetAllocatedBytesForCurrentThread();
        botoes.tempo = 5.3f;
        p.Run.Seconds(0.5); // hanging, the countdown ticking into its last five seconds: the music, the blinking
        p.Run.QueueKey(Key.S); // the answer, by the key as a player gives it
        p.Run.Seconds(5.5); // falling, the splash, the reveal and its label, resting; the next object comes at 6 s
        long ours = GC.GetAllocatedBytesForCurrentThread() - before - (p.Engine.Physics.AetherAllocatedBytes - aether);

        Assert.Equal(2, p.Game.pontos);
        Assert.Equal(0, ours);
    }
}
