using Tchibum.Desktop.Audio;
using Tchibum.Engine;
using Tchibum.Engine.Testing;

namespace Tchibum.Desktop.Tests.Host;

/// <summary>
/// The sound back end keeps its promises with or without a sound device (this runs on machines of both
/// kinds): loading never throws and keeps a clip's length, voices never throw, a stopped voice is silent.
/// </summary>
public sealed class AudioTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("tchibum-audio-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>A 16-bit mono PCM file, optionally with a chunk the reader must skip before the samples.</summary>
    private string Wav(string name, int rate, int samples, bool listChunk = false, int truncateTo = -1)
    {
        using var ms = new MemoryStream();
        using (var w = new BinaryWriter(ms, System.Text.Encoding.ASCII, leaveOpen: true))
        {
            int data = samples * 2;
            byte[] list = listChunk ? "LIST\u0005\0\0\0INFOx\0"u8.ToArray() : Array.Empty<byte>(); // odd size, padded
            w.Write("RIFF"u8); w.Write(4 + 24 + list.Length + 8 + data); w.Write("WAVE"u8);
            w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(rate); w.Write(rate * 2); w.Write((short)2); w.Write((short)16);
            w.Write(list);
            w.Write("data"u8); w.Write(data);
            for (int i = 0; i < samples; i++) w.Write((short)(Math.Sin(i * 0.05) * 8000));
        }
        var bytes = ms.ToArray();
        if (truncateTo >= 0) bytes = bytes[..truncateTo];
        var path = Path.Combine(_dir, name);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    [Theory]
    [InlineData(22050, 22050, false, 1.0)]
    [InlineData(44100, 11025, false, 0.25)]
    [InlineData(22050, 11025, true, 0.5)]   // a LIST chunk before the samples
    public void WavLengthComesFromTheHeader(int rate, int samples, bool list, double seconds) =>
        Assert.Equal(seconds, WavFile.LengthSeconds(Wav("a.wav", rate, samples, list)), 3);

    [Fact]
    public void UnreadableWavFilesHaveNoLength()
    {
        Assert.Equal(0, WavFile.LengthSeconds(Path.Combine(_dir, "missing.wav")));
        Assert.Equal(0, WavFile.LengthSeconds(Wav("short.wav", 22050, 100, truncateTo: 10)));
        File.WriteAllText(Path.Combine(_dir, "text.wav"), "not a sound at all, just some words");
        Assert.Equal(0, WavFile.LengthSeconds(Path.Combine(_dir, "text.wav")));
        // Cut inside the samples: the length of what is there.
        Assert.Equal(0.5, WavFile.LengthSeconds(Wav("cut.wav", 22050, 22050, truncateTo: 44 + 22050)), 3);
    }

    [Fact]
    public void ClipsAndVoicesNeverThrowAndStopMeansSilent()
    {
        var log = new MemoryLog();
        var audio = new MonoGameAudio(log);
        var clip = audio.LoadClip("tone", Wav("tone.wav", 22050, 22050));
        Assert.Equal(1.0, clip.LengthSeconds, 2);

        var voice = audio.CreateVoice();
        voice.Play(clip, speed: 1.5f, volume: 0.5f, loop: true);
        voice.Play(clip, speed: 1f, volume: 1f, loop: false); // restart on a playing voice
        audio.SetGlobalPause(true);
        voice.SetVolume(0.2f);
        audio.SetGlobalPause(false);
        voice.Stop();
        Assert.False(voice.IsPlaying);
        voice.Dispose();

        // Without a device: exactly one line says so.
        Assert.True(audio.Silent == log.Lines.Any(l => l.Message.StartsWith("No sound device found")));
        Assert.True(log.Lines.Count(l => l.Message.StartsWith("No sound device found")) <= 1);
    }

    [Fact]
    public void With_the_sound_off_a_short_sound_is_dropped_and_music_is_held_for_the_unmute()
    {
        var audio = new MonoGameAudio(new MemoryLog());
        var clip = audio.LoadClip("tone", Wav("tone.wav", 22050, 22050 * 5));
        if (audio.Silent || clip.BackendData == null)
        {
            Assert.Skip("no sound device here");
            return;
        }
        var chimeAskedMuted = audio.CreateVoice();
        var chimeCutByMute = audio.CreateVoice();
        var music = audio.CreateVoice();
        chimeCutByMute.Play(clip, 1f, 1f, loop: false);
        music.Play(clip, 1f, 1f, loop: true);
        audio.SetGlobalPause(true);
        chimeAskedMuted.Play(clip, 1f, 1f, loop: false);
        Assert.False(chimeAskedMuted.IsPlaying);
        Assert.True(music.IsPlaying);
        audio.SetGlobalPause(false);
        Assert.False(chimeAskedMuted.IsPlaying);
        Assert.False(chimeCutByMute.IsPlaying);
        Assert.True(music.IsPlaying);
        foreach (var v in new[] { chimeAskedMuted, chimeCutByMute, music }) v.Dispose();
    }

    // The first scene is built before its window shows: what it plays waits, and a short sound is not dropped
    // as it is under the mute.
    [Fact]
    public void Sounds_started_while_held_wait_for_the_release_and_none_is_dropped()
    {
        var audio = new MonoGameAudio(new MemoryLog());
        var clip = audio.LoadClip("tone", Wav("tone.wav", 22050, 22050 * 5));
        if (audio.Silent || clip.BackendData == null)
        {
            Assert.Skip("no sound device here");
            return;
        }
        audio.Hold();
        var chime = audio.CreateVoice();
        var music = audio.CreateVoice();
        chime.Play(clip, 1f, 1f, loop: false);
        music.Play(clip, 1f, 1f, loop: true);
        Assert.True(chime.IsPlaying);
        audio.SetGlobalPause(true); // the game's mute, come while held, holds on after the release
        audio.Release();
        Assert.True(music.IsPlaying);
        audio.SetGlobalPause(false);
        Assert.True(chime.IsPlaying);
        Assert.True(music.IsPlaying);
        foreach (var v in new[] { chime, music }) v.Dispose();
    }

    [Fact]
    public void ABrokenSoundFileIsASilentClip()
    {
        var log = new MemoryLog();
        var audio = new MonoGameAudio(log);
        var clip = audio.LoadClip("broken", Wav("broken.wav", 22050, 100, truncateTo: 30));
        Assert.Null(clip.BackendData);
        var voice = audio.CreateVoice();
        voice.Play(clip, 1f, 1f, false);
        Assert.False(voice.IsPlaying);
    }
}
