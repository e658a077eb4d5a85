using StbImageSharp;

namespace Tchibum.Engine;

/// <summary>
/// Sprites and audio clips by key, from the assets folder: any PNG under assets/sprites or assets/ui and any
/// WAV under assets/sounds, keyed by file name without extension. Decoded once and cached. A key with no file
/// gives a visible placeholder (sprites) or a silent clip, and one log line, never a crash.
/// </summary>
public sealed class Resources
{
    private readonly Dictionary<string, string> _spriteFiles = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _soundFiles = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Sprite> _sprites = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AudioClip> _clips = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reportedMissing = new(StringComparer.Ordinal);
    private readonly ILog _log;
    private readonly IAudioBackend _audio;

    public Resources(string? assetRoot, ILog log, IAudioBackend audio)
    {
        _log = log;
        _audio = audio;
        AssetRoot = assetRoot;
        if (assetRoot == null || !Directory.Exists(assetRoot))
        {
            if (assetRoot != null) log.Error($"The assets folder {assetRoot} is missing; pictures and sounds will be placeholders.");
            return;
        }
        foreach (var dir in new[] { "sprites", "ui" })
            Index(Path.Combine(assetRoot, dir), "*.png", _spriteFiles);
        Index(Path.Combine(assetRoot, "sounds"), "*.wav", _soundFiles);
    }

    public string? AssetRoot { get; }

    /// <summary>Called for every sprite the first time it is decoded (the game sizes world sprites here).</summary>
    public Action<Sprite>? OnSpriteLoaded { get; set; }

    private static void Index(string dir, string pattern, Dictionary<string, string> into)
    {
        if (!Directory.Exists(dir)) return;
        foreach (var f in Directory.EnumerateFiles(dir, pattern, SearchOption.AllDirectories).OrderBy(f => f, StringComparer.Ordinal))
            into.TryAdd(Path.GetFileNameWithoutExtension(f), f);
    }

    public bool HasSprite(string key) => _spriteFiles.ContainsKey(key);
    public IEnumerable<string> SpriteKeys => _spriteFiles.Keys;

    public Sprite LoadSprite(string key)
    {
        if (_sprites.TryGetValue(key, out var s)) return s;
        s = _spriteFiles.TryGetValue(key, out var path) ? Decode(key, path) : null;
        if (s == null)
        {
            if (_reportedMissing.Add("sprite:" + key)) _log.Error($"Missing sprite \"{key}\": showing a placeholder.");
            s = Placeholder(key);
        }
        OnSpriteLoaded?.Invoke(s);
        _sprites[key] = s;
        return s;
    }

    /// <summary>
    /// Forgets a picture no longer shown (a past turn's object) and frees its texture; the next
    /// <see cref="LoadSprite"/> of the key decodes it afresh.
    /// </summary>
    public void Unload(string key)
    {
        if (!_sprites.Remove(key, out var s)) return;
        s.ReleaseTexture();
    }

    /// <summary>
    /// Lets go of the decoded pixels of pictures a scene loaded but has not drawn yet (a hidden panel's, the
    /// other language's logo): they are decoded again from their files when first drawn. World sprites keep
    /// their alpha mask.
    /// </summary>
    public void ReleaseUndrawnPixels()
    {
        foreach (var s in _sprites.Values)
            if (s.RendererData == null) s.ReleasePixels();
    }

    /// <summary>Whether a picture is decoded and held.</summary>
    public bool IsLoaded(string key) => _sprites.ContainsKey(key);

    /// <summary>The pictures decoded and held now.</summary>
    public IEnumerable<string> LoadedSpriteKeys => _sprites.Keys;

    /// <summary>
    /// Starts decoding pictures on the thread pool, so that a later <see cref="LoadSprite"/> of them (on the
    /// game's thread) finds the pixels ready instead of decoding them in the middle of a frame.
    /// </summary>
    public void Prefetch(IEnumerable<string> keys)
    {
        // One after another on one worker, in the order given: decoded all at once, they slowed the window
        // opening beside them by more than they saved (the menu drawn 14 ms later).
        Task<Decoded?>? previous = null;
        foreach (var key in keys)
        {
            if (_sprites.ContainsKey(key) || _pending.ContainsKey(key) || !_spriteFiles.TryGetValue(key, out var path)) continue;
            _pending[key] = previous = previous == null
                ? Task.Run<Decoded?>(() => DecodeFile(path))
                : previous.ContinueWith<Decoded?>(_ => DecodeFile(path), TaskScheduler.Default);
        }
    }

    private readonly Dictionary<string, Task<Decoded?>> _pending = new(StringComparer.Ordinal);

    private sealed record Decoded(int Width, int Height, byte[] Pixels);

    /// <summary>Pictures only ever drawn (interface and photos) need no alpha mask once uploaded; world sprites keep one for the collider tracer.</summary>
    private bool KeepsAlpha(string path)
    {
        if (AssetRoot == null) return true;
        string rel = Path.GetRelativePath(AssetRoot, path).Replace('\\', '/');
        return !(rel.StartsWith("ui/", StringComparison.Ordinal) || rel.StartsWith("sprites/photo/", StringComparison.Ordinal));
    }

    private Sprite? Decode(string key, string path)
    {
        Decoded? d = null;
        string? error = null;
        if (_pending.Remove(key, out var task))
        {
            try { d = task.GetAwaiter().GetResult(); }
            catch (Exception e) { error = e.Message; }
        }
        else
        {
            try { d = DecodeFile(path); }
            catch (Exception e) { error = e.Message; }
        }
        if (d == null)
        {
            _log.Error($"Could not read the picture {path}: {error ?? "no pixels"}");
            return null;
        }
        return new Sprite(key, d.Width, d.Height, d.Pixels, 100f, ReloaderOf(path, d.Width, d.Height), KeepsAlpha(path));
    }

    // Its own method so the closure holds the path and the size only: capturing the decoded record would keep
    // the pixels alive for as long as the sprite, after they were let go.
    private Func<byte[]?> ReloaderOf(string path, int width, int height) => () => Reload(path, width, height);

    /// <summary>Decodes the file again for a texture made after the pixels were let go; the same size or nothing.</summary>
    private byte[]? Reload(string path, int width, int height)
    {
        try
        {
            var d = DecodeFile(path);
            if (d.Width == width && d.Height == height) return d.Pixels;
        }
        catch (Exception e)
        {
            _log.Error($"Could not read the picture {path} again: {e.Message}");
        }
        return null;
    }

    private static Decoded DecodeFile(string path)
    {
        var file = File.ReadAllBytes(path);
        int width, height;
        byte[] px;
        if (PngReader.TryRead(file) is var (w, h, rgba))
        {
            (width, height, px) = (w, h, rgba);
        }
        else
        {
            var img = ImageResult.FromMemory(file, ColorComponents.RedGreenBlueAlpha);
            (width, height, px) = (img.Width, img.Height, img.Data);
        }
        Premultiply(px);
        return new Decoded(width, height, px);
    }

    /// <summary>Once here, as the host's blending expects. Optimised from its first call: it runs once a picture.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    private static void Premultiply(byte[] px)
    {
        for (int i = 0; i < px.Length; i += 4)
        {
            int a = px[i + 3];
            if (a == 255) continue;
            px[i] = (byte)((px[i] * a + 127) / 255);
            px[i + 1] = (byte)((px[i + 1] * a + 127) / 255);
            px[i + 2] = (byte)((px[i + 2] * a + 127) / 255);
        }
    }

    /// <summary>A magenta and white checker, so a missing picture is obvious but harmless.</summary>
    public static Sprite Placeholder(string key)
    {
        const int n = 64;
        var px = new byte[n * n * 4];
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                bool inside = (x - n / 2 + 0.5f) * (x - n / 2 + 0.5f) + (y - n / 2 + 0.5f) * (y - n / 2 + 0.5f) < (n / 2 - 1) * (n / 2 - 1);
                bool check = ((x / 8) + (y / 8)) % 2 == 0;
                int i = (y * n + x) * 4;
                if (!inside) continue;
                px[i] = 255; px[i + 1] = check ? (byte)0 : (byte)255; px[i + 2] = 255; px[i + 3] = 255;
            }
        return new Sprite(key, n, n, px, 64) { IsPlaceholder = true };
    }

    private static Sprite? _white;
    /// <summary>A one-pixel white sprite for tinted rectangles.</summary>
    public static Sprite White => _white ??= new Sprite("white", 1, 1, new byte[] { 255, 255, 255, 255 }, 1);

    public AudioClip LoadClip(string key)
    {
        if (_clips.TryGetValue(key, out var c)) return c;
        if (_soundFiles.TryGetValue(key, out var path))
        {
            c = _audio.LoadClip(key, path);
        }
        else
        {
            if (_reportedMissing.Add("sound:" + key)) _log.Error($"Missing sound \"{key}\": it will be silent.");
            c = new AudioClip(key, null, null, 0);
        }
        _clips[key] = c;
        return c;
    }
}
