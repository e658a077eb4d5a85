using Microsoft.Xna.Framework;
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

    /// <summary>
    /// Whether OpenAL finds a device here: a streamed sound opens it only when first played, so a sound loaded
    /// whole asks for it.
    /// </summary>
    private bool HasSoundDevice()
    {
        var probe = new MonoGameAudio(new MemoryLog());
        return probe.LoadClip("probe", Wav("probe.wav", 22050, 220)).BackendData != null && !probe.Silent;
    }

    // Streamed: read from the file in pieces while it plays, as the music is.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void With_the_sound_off_a_short_sound_is_dropped_and_music_is_held_for_the_unmute(bool streamed)
    {
        var audio = new MonoGameAudio(new MemoryLog(), streamed ? 0 : MonoGameAudio.StreamAboveBytes);
        var clip = audio.LoadClip("tone", Wav("tone.wav", 22050, 22050 * 5));
        if (audio.Silent || clip.BackendData == null || !HasSoundDevice())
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
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Sounds_started_while_held_wait_for_the_release_and_none_is_dropped(bool streamed)
    {
        var audio = new MonoGameAudio(new MemoryLog(), streamed ? 0 : MonoGameAudio.StreamAboveBytes);
        var clip = audio.LoadClip("tone", Wav("tone.wav", 22050, 22050 * 5));
        if (audio.Silent || clip.BackendData == null || !HasSoundDevice())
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

    // The sound library asks for pieces as it plays them, from inside MonoGame's frame: pumped here.
    private static void PlayFor(double seconds)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < until)
        {
            FrameworkDispatcher.Update();
            Thread.Sleep(10);
        }
    }

    [Fact]
    public void Streamed_music_plays_on_past_its_end_and_a_streamed_sound_that_does_not_loop_ends()
    {
        var log = new MemoryLog();
        var audio = new MonoGameAudio(log, streamAboveBytes: 0);
        var clip = audio.LoadClip("tone", Wav("tone.wav", 22050, 22050 * 3 / 10)); // 0.3 s: under one piece
        Assert.Equal(0.3, clip.LengthSeconds, 3);
        if (audio.Silent || clip.BackendData == null || !HasSoundDevice())
        {
            Assert.Skip("no sound device here");
            return;
        }
        var music = audio.CreateVoice();
        var once = audio.CreateVoice();
        music.Play(clip, 1.5f, 1f, loop: true);
        once.Play(clip, 1f, 1f, loop: false);
        PlayFor(1.2);
        Assert.True(music.IsPlaying);
        // Played slower than the mixer runs, under load: it ends, if not on the dot.
        for (int i = 0; i < 100 && once.IsPlaying; i++) PlayFor(0.1);
        Assert.False(once.IsPlaying);
        once.Play(clip, 1f, 1f, loop: false); // from the start again
        Assert.True(once.IsPlaying);
        music.Stop();
        Assert.False(music.IsPlaying);
        foreach (var v in new[] { music, once }) v.Dispose();
        Assert.DoesNotContain(log.Lines, l => l.Message.StartsWith("No sound device found"));
    }

    [Fact]
    public void A_streamed_sound_whose_file_went_away_is_silent_and_the_rest_play_on()
    {
        var log = new MemoryLog();
        var audio = new MonoGameAudio(log, streamAboveBytes: 0);
        var path = Wav("gone.wav", 22050, 22050);
        var gone = audio.LoadClip("gone", path);
        var chime = audio.LoadClip("chime", Wav("chime.wav", 22050, 22050));
        if (audio.Silent || gone.BackendData == null || !HasSoundDevice())
        {
            Assert.Skip("no sound device here");
            return;
        }
        File.Delete(path);
        var a = audio.CreateVoice();
        var b = audio.CreateVoice();
        a.Play(gone, 1f, 1f, loop: true);
        Assert.False(a.IsPlaying);
        b.Play(chime, 1f, 1f, loop: false);
        Assert.True(b.IsPlaying);
        Assert.False(audio.Silent);
        Assert.Contains(log.Lines, l => l.Message.StartsWith("Could not read the sound " + path));
        foreach (var v in new[] { a, b }) v.Dispose();
    }

    [Theory]
    [InlineData(1, 10, 4, true)]   // pieces that don't divide the sound
    [InlineData(1, 3, 8, true)]    // a piece longer than the sound goes round more than once
    [InlineData(2, 5, 6, true)]    // stereo: whole frames only
    [InlineData(1, 10, 4, false)]
    [InlineData(2, 5, 7, false)]
    public void A_feed_goes_round_with_no_gap_and_without_loop_ends_after_the_last_sample(int channels, int frames, int pieceBytes, bool loop)
    {
        int frame = 2 * channels;
        var samples = Enumerable.Range(1, frames * frame).Select(i => (byte)i).ToArray();
        // A header chunk's worth of other bytes before the samples, and half a frame after them.
        var file = new MemoryStream(new byte[] { 0xEE, 0xEE, 0xEE }.Concat(samples).Concat(new byte[] { 0xDD }).ToArray());
        var layout = new WavFile.Layout(1, channels, 22050, 22050 * frame, frame, 16, 3, samples.Length + 1);
        using var feed = new PcmFeed(file, layout);
        var heard = new List<byte>();
        var piece = new byte[pieceBytes];
        for (int i = 0; i < 20; i++)
        {
            int n = feed.Fill(piece, loop);
            Assert.Equal(0, n % frame);
            heard.AddRange(piece.Take(n));
        }
        var expected = loop ? Enumerable.Repeat(samples, 100).SelectMany(x => x).Take(heard.Count) : samples;
        Assert.Equal(expected, heard);
        if (loop) Assert.True(heard.Count > 2 * samples.Length);
        feed.Rewind();
        Assert.Equal(samples.Take(frame), piece.Take(feed.Fill(piece, loop)).Take(frame));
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
