/*
 * Simulates playback by time alone: LoadClip works out a length from the file, Play turns it into
 * an end time, and IsPlaying compares that with Clock. All voices share their owner's Clock and
 * Played list.
 */
namespace Tchibum.Engine.Testing;

/// <summary>A back end that plays nothing and remembers what it was asked; clips "play" for their length in game time.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    public bool GlobalPaused { get; private set; }
    public List<string> Played { get; } = new();
    /// <summary>
    /// Current time in seconds; while this is null, voices read the time as 0.
    /// </summary>
    public Func<double>? Clock { get; set; }

    public AudioClip LoadClip(string key, string path) => new(key, path, null, WavLength(path));

    public IVoice CreateVoice() => new Voice(this);

    public void SetGlobalPause(bool paused) => GlobalPaused = paused;

    private static double WavLength(string path)
    {
        try
        {
            var info = new FileInfo(path);
            // Good enough for a silent stand-in: 16-bit mono at 22050 Hz unless the header says otherwise.
            using var fs = File.OpenRead(path);
            var hdr = new byte[44];
            if (fs.Read(hdr, 0, 44) < 44) return 0;
            int rate = BitConverter.ToInt32(hdr, 24);
            int byteRate = BitConverter.ToInt32(hdr, 28);
            // Bytes after the 44-byte header divided by bytes per second: 88244 bytes at 44100
            // give 2 s.
            return byteRate > 0 ? (info.Length - 44) / (double)byteRate : 0;
        }
        catch { return 0; }
    }

    private sealed class Voice : IVoice
    {
        private readonly SilentAudioBackend _owner;
        private double _endsAt = double.NegativeInfinity;
        private bool _loop;
        public Voice(SilentAudioBackend owner) => _owner = owner;
        public void Play(AudioClip clip, float speed, float volume, bool loop)
        {
            _owner.Played.Add(clip.Key);
            _loop = loop;
            double now = _owner.Clock?.Invoke() ?? 0;
            // A 2 s clip at speed 2 ends 1 s from now; the 0.01 floor prevents division by zero.
            _endsAt = now + clip.LengthSeconds / Math.Max(0.01f, speed);
        }
        public void Stop() { _endsAt = double.NegativeInfinity; _loop = false; }
        /// <summary>
        /// A looping voice ignores its end time and plays until Stop or a non-looping Play.
        /// </summary>
        public bool IsPlaying => _loop || (_owner.Clock?.Invoke() ?? 0) < _endsAt;
        public void SetVolume(float volume) { }
        public void Dispose() { }
    }
}
