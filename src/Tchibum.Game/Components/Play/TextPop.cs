namespace Tchibum.Game;

/// <summary>
/// A short swell of an interface object's scale, started when a watched label's text changes: the timing
/// shared by <see cref="pulsar"/> and <see cref="alertatempo"/>, which each decide which changes pop.
/// </summary>
internal sealed class TextPop
{
    private string? _last;
    private float _t = float.MaxValue;

    /// <summary>True when the text differs from the one seen the frame before; never at the first look.</summary>
    public bool Changed(string text)
    {
        if (ReferenceEquals(text, _last)) return false;
        bool changed = _last != null && text != _last;
        _last = text;
        return changed;
    }

    public void Start() => _t = 0;

    /// <summary>
    /// This frame's scale, 1 outside a pop: rises by up to <paramref name="amount"/> and back over
    /// <paramref name="duration"/> seconds of real time, the second half lower by <paramref name="taper"/>.
    /// </summary>
    public float Scale(float realDeltaTime, float amount, float duration, float taper = 0f)
    {
        if (_t >= duration) return 1f;
        _t += realDeltaTime;
        float u = Math.Clamp(_t / duration, 0, 1);
        return 1f + amount * MathF.Sin(u * MathF.PI) * (1 - u * taper);
    }
}
