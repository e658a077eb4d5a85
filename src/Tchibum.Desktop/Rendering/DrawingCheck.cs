using Microsoft.Xna.Framework;
using Tchibum.Desktop.Platform;
using Tchibum.Engine;

namespace Tchibum.Desktop.Rendering;

/// <summary>
/// Compares frames drawn in parts with the same frames drawn whole and logs where one differs, by how much and
/// what is drawn there, so a miss can be traced to the piece whose change went unseen. Chosen on the command line.
/// </summary>
internal sealed class DrawingCheck : IDisposable
{
    private readonly ILog _log;
    private readonly int _every;

    public DrawingCheck(ILog log, int every)
    {
        _log = log;
        _every = Math.Max(1, every);
    }

    /// <summary>What the comparisons found, for the log; null when none were made.</summary>
    public string? Summary => _checked == 0 ? null
        : $"Drawing check: {_checked} frames drawn in parts compared with whole redraws, {_checkDiffered} differed (at most {_checkWorst} pixels); "
            + $"{_checkLines} differed only along a one-pixel line.";

    private GlFrame? _check;
    private byte[]? _checkA, _checkB;
    private long _checkFrame, _checked, _checkDiffered, _checkWorst, _checkLines;

    /// <summary>Channels further apart than this count a pixel as different.</summary>
    private const int CheckTolerance = 5;

    /// <summary>
    /// After a frame went to the window (<paramref name="shown"/> null) or to the kept frame: every
    /// <c>every</c>th one is drawn again whole, into a frame of its own, and the two are compared.
    /// </summary>
    public void AfterFrame(DrawList list, Action<DrawList> drawWhole, GlFrame? shown, IReadOnlyList<Rectangle> bounds, int backdropEnd,
        IReadOnlyList<Rectangle> redrawn)
    {
        if (++_checkFrame % _every != 0) return;
        int w = list.ScreenWidth, h = list.ScreenHeight;
        if (_check == null || _check.Width != w || _check.Height != h)
        {
            _check?.Dispose();
            _check = GlFrame.Create(w, h);
            _checkA = new byte[w * h * 4];
            _checkB = new byte[w * h * 4];
            if (_check == null) return;
        }
        _check.Bind();
        drawWhole(list);
        _check.Read(_checkB!);
        if (shown == null) _check.ReadWindow(_checkA!);
        else shown.Read(_checkA!);
        int differ = 0, x0 = w, y0 = h, x1 = -1, y1 = -1, most = 0;
        for (int i = 0; i < _checkA!.Length; i += 4)
            for (int k = 0; k < 4; k++)
                if (Math.Abs(_checkA[i + k] - _checkB![i + k]) > CheckTolerance)
                {
                    differ++;
                    for (int j = 0; j < 4; j++) most = Math.Max(most, Math.Abs(_checkA[i + j] - _checkB[i + j]));
                    int x = i / 4 % w, y = i / 4 / w;
                    x0 = Math.Min(x0, x); x1 = Math.Max(x1, x);
                    y0 = Math.Min(y0, y); y1 = Math.Max(y1, y);
                    break;
                }
        _checked++;
        if (differ == 0) return;
        // A line one pixel wide along a picture's edge: Mesa's software rasteriser draws some quads by a second
        // path whose edges can land a pixel away, picked by what else is in the draw call. Both are right; a
        // region left stale or drawn wrong differs over an area.
        bool line = x1 == x0 || y1 == y0;
        if (line) _checkLines++;
        else
        {
            _checkWorst = Math.Max(_checkWorst, differ);
            _checkDiffered++;
        }
        // Up to five of each kind: a steady one-pixel line mustn't hide the areas that matter.
        if (line ? _checkLines > 5 : _checkDiffered > 5) return;
        // Where, and what is drawn there, so a miss can be traced to the piece whose change went unseen. Rows
        // are read bottom up.
        var at = new Rectangle(x0, h - 1 - y1, x1 - x0 + 1, y1 - y0 + 1);
        var there = new System.Text.StringBuilder();
        for (int i = 0; i < list.Commands.Count; i++)
            if (bounds[i].Intersects(at))
            {
                var c = list.Commands[i];
                there.Append(there.Length == 0 ? "" : ", ").Append(i).Append(' ')
                    .Append(c.Kind == DrawKind.Text ? "text \"" + c.Text + "\"" : c.Sprite?.Key ?? "none")
                    .Append(c.Static ? " static" : "").Append(i < backdropEnd ? " (picture)" : "");
            }
        _log.Info($"Drawing check: a frame drawn in parts differs from a whole redraw in {differ} pixels by up to {most}{(line ? " (a one-pixel line)" : "")}, within {at} "
            + $"({redrawn.Count} rectangles redrawn: {string.Join(' ', redrawn)}); drawn there: {there}.");
    }

    public void Dispose()
    {
        _check?.Dispose();
        _check = null;
    }
}
