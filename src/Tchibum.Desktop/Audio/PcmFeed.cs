namespace Tchibum.Desktop.Audio;

/// <summary>
/// A sound's samples read from its file a piece at a time, going round to the start with no gap when it loops.
/// Only whole sample frames are handed out.
/// </summary>
internal sealed class PcmFeed : IDisposable
{
    private readonly Stream _file;
    private readonly long _start, _length;
    private readonly int _frame;
    private long _at;

    public PcmFeed(Stream file, WavFile.Layout layout)
    {
        _file = file;
        _start = layout.DataStart;
        _frame = Math.Max(1, layout.BlockAlign);
        _length = layout.DataLength - layout.DataLength % _frame;
    }

    /// <summary>Back to the first sample.</summary>
    public void Rewind() => _at = 0;

    /// <summary>The next samples into <paramref name="buffer"/>; the bytes filled, 0 once a sound that doesn't loop has ended.</summary>
    public int Fill(byte[] buffer, bool loop)
    {
        int want = buffer.Length - buffer.Length % _frame, filled = 0;
        while (filled < want)
        {
            if (_at >= _length)
            {
                if (!loop || _length == 0) break;
                _at = 0;
            }
            int n = (int)Math.Min(want - filled, _length - _at);
            _file.Position = _start + _at;
            _file.ReadExactly(buffer, filled, n);
            filled += n;
            _at += n;
        }
        return filled;
    }

    public void Dispose() => _file.Dispose();
}
