using Tchibum.Engine;

namespace Tchibum.Desktop.Rendering;

/// <summary>
/// Which static commands the cached picture holds. Commands marked <see cref="DrawCommand.Static"/> at the head
/// of the list (up to the first that isn't) are drawn once into it. A static piece that changes (a button fading
/// back in) leaves the picture and is drawn as a moving piece until it has held still for
/// <see cref="SettleFrames"/> frames, so the picture is redrawn twice for it instead of every frame it changes.
/// </summary>
internal sealed class StaticPicture
{
    private readonly ILog? _log;
    private readonly List<DrawCommand> _backdropCommands = new();
    private Color4 _backdropBackground;
    private int _churn;

    /// <summary>The static picture redrawn in this many frames in a row is reported once: something marked static keeps changing.</summary>
    internal const int ChurnFrames = 600;

    public StaticPicture(ILog? log) => _log = log;

    /// <summary>The picture holds the commands before this one.</summary>
    public int End { get; private set; }

    /// <summary>What the picture is to hold, in order.</summary>
    public IReadOnlyList<DrawCommand> Drawn => _drawn;

    /// <summary>Times the picture was to be drawn again.</summary>
    public long Redraws { get; private set; }

    /// <summary>
    /// What the picture holds this frame (<see cref="End"/>, <see cref="Drawn"/>), and whether it must be drawn
    /// again (it isn't <paramref name="pictureSized"/> to the screen, another background, other pieces); false
    /// when the list has nothing static.
    /// </summary>
    public bool Plan(DrawList list, bool pictureSized, out bool redraw)
    {
        var commands = list.Commands;
        _staticNow.Clear();
        for (int i = 0; i < commands.Count; i++)
            if (commands[i].Static) _staticNow.Add(commands[i]);
        int n = _staticNow.Count;
        redraw = false;
        if (n == 0)
        {
            _backdropCommands.Clear();
            _staticLast.Clear();
            _drawn.Clear();
            _runs.Clear();
            _churn = 0;
            End = 0;
            return false;
        }

        redraw = !pictureSized || !list.Background.Equals(_backdropBackground);
        if (n != _backdropCommands.Count || n != _staticLast.Count)
        {
            // Another set of static pieces (another scene): all of them as they are now.
            _settling.Clear();
            _backdropCommands.Clear();
            for (int k = 0; k < n; k++) _settling.Add(-1);
            _backdropCommands.AddRange(_staticNow);
        }
        else
        {
            for (int k = 0; k < n; k++)
            {
                if (_settling[k] < 0)
                {
                    if (!_staticNow[k].Equals(_backdropCommands[k])) _settling[k] = 0; // changed: out of the picture
                }
                else if (!_staticNow[k].Equals(_staticLast[k])) _settling[k] = 0;
                else if (++_settling[k] >= SettleFrames)
                {
                    _settling[k] = -1; // held still: back in, as it is now
                    _backdropCommands[k] = _staticNow[k];
                }
            }
        }
        _staticLast.Clear();
        _staticLast.AddRange(_staticNow);

        // The picture holds the settled static pieces up to the first command that isn't one; everything after
        // that is drawn over it in order, where it changed.
        int end = 0;
        for (int k = 0; end < commands.Count && commands[end].Static && _settling[k] < 0; end++, k++) { }
        End = end;
        FindRuns(commands, end);
        if (!redraw && end == _drawn.Count)
        {
            for (int i = 0; i < end && !redraw; i++)
                if (!commands[i].Equals(_drawn[i])) redraw = true;
        }
        else redraw = true;

        if (!redraw)
        {
            _churn = 0;
            return true;
        }

        _drawn.Clear();
        for (int i = 0; i < end; i++) _drawn.Add(commands[i]);
        _backdropBackground = list.Background;
        Redraws++;
        if (++_churn == ChurnFrames)
            _log?.Info($"The static picture of {n} pieces was redrawn in {ChurnFrames} frames in a row: something marked static keeps changing.");
        return true;
    }

    /// <summary>
    /// Runs of settled static pieces after the picture's end, each of at least <see cref="MinRun"/> pieces: the
    /// water's layers drawn over the falling object, a panel and its icon. Each can be drawn once into a layer
    /// of its own and then as one piece.
    /// </summary>
    public IReadOnlyList<(int Start, int Count)> Runs => _runs;

    /// <summary>A run of fewer pieces gains nothing from a layer: it is as many quads as the layer would be.</summary>
    internal const int MinRun = 2;

    private readonly List<(int Start, int Count)> _runs = new();

    private void FindRuns(List<DrawCommand> commands, int end)
    {
        _runs.Clear();
        // The picture's pieces are the first static ones, so the static count so far starts at its end.
        int k = end, start = -1;
        for (int i = end; i <= commands.Count; i++)
        {
            bool settled = i < commands.Count && commands[i].Static && _settling[k] < 0;
            if (i < commands.Count && commands[i].Static) k++;
            if (settled && start < 0) start = i;
            else if (!settled && start >= 0)
            {
                if (i - start >= MinRun) _runs.Add((start, i - start));
                start = -1;
            }
        }
    }

    // Static commands now and last frame, and per static command: -1 while in the picture, else frames held still since it changed.
    private readonly List<DrawCommand> _staticNow = new(), _staticLast = new();
    private readonly List<int> _settling = new();
    private readonly List<DrawCommand> _drawn = new();

    /// <summary>Frames a changed static piece must hold still before it goes back into the static picture.</summary>
    internal const int SettleFrames = 30;
}
