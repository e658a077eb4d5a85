using Tchibum.Engine;

/// <summary>
/// Sound that goes nowhere and keeps no record, like the window's back end with no device: the tests' silent
/// back end lists every play, which would count as the game's allocations here.
/// </summary>
internal sealed class QuietAudio : IAudioBackend
{
    private const double ClipSeconds = 1.0;

    public Func<double> Clock { get; set; } = () => 0;

    public AudioClip LoadClip(string key, string path) => new(key, path, null, ClipSeconds);

    public IVoice CreateVoice() => new Voice(this);

    public void SetGlobalPause(bool paused) { }

    private sealed class Voice(QuietAudio owner) : IVoice
    {
        private double _endsAt = double.NegativeInfinity;
        private bool _loop;

        public void Play(AudioClip clip, float speed, float volume, bool loop)
        {
            _loop = loop;
            _endsAt = owner.Clock() + clip.LengthSeconds / Math.Max(0.01f, speed);
        }

        public void Stop()
        {
            _endsAt = double.NegativeInfinity;
            _loop = false;
        }

        public bool IsPlaying => _loop || owner.Clock() < _endsAt;
        public void SetVolume(float volume) { }
        public void Dispose() { }
    }
}
