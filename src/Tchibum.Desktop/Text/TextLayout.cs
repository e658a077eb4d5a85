using System.Globalization;
using System.Text;
using FontStashSharp;
using Microsoft.Xna.Framework;

namespace Tchibum.Desktop.Text;

/// <summary>A string FontStashSharp draws in one call, at X (and Y) pixels from its line's left (and top) edge.</summary>
internal readonly record struct Piece(string Text, float X, float Y);

internal sealed class LaidLine(Piece[] pieces, float width)
{
    public Piece[] Pieces { get; } = pieces;
    public float Width { get; } = width;
}

/// <summary>A string broken into lines and put into visual order, for one font chain, size and width.</summary>
internal sealed class TextLayout(DynamicSpriteFont font, LaidLine[] lines, float width)
{
    public DynamicSpriteFont Font { get; } = font;
    public LaidLine[] Lines { get; } = lines;
    public int LineHeight => Font.LineHeight;
    public float Width { get; } = width;
    public float Height => Lines.Length * Font.LineHeight;
}

/// <summary>
/// The size-independent part of laying out a string: its atoms and what each one draws as
/// (Arabic words already shaped, right-to-left runs of other text already reversed).
/// </summary>
internal sealed class AnalysedText
{
    /// <param name="shaper">Null when the Arabic face is missing: Arabic words are then drawn unshaped, right to left.</param>
    public AnalysedText(string text, ArabicShaper? shaper)
    {
        Text = text;
        Atoms = TextAnalysis.Analyse(text);
        Display = new string[Atoms.Length];
        Shaped = new ShapedWord?[Atoms.Length];
        for (var i = 0; i < Atoms.Length; i++)
        {
            var atom = Atoms[i];
            var source = text.Substring(atom.Start, atom.Length);
            switch (atom.Kind)
            {
                case AtomKind.Shaped when shaper != null:
                    Shaped[i] = shaper.Shape(source);
                    Display[i] = Shaped[i]!.Text;
                    break;
                case AtomKind.Shaped:
                    Display[i] = Mirror(source);
                    break;
                case AtomKind.Text when atom.Level % 2 == 1:
                    Display[i] = Mirror(source);
                    break;
                default:
                    Display[i] = source;
                    break;
            }
        }
    }

    public string Text { get; }
    public Atom[] Atoms { get; }
    public string[] Display { get; }
    public ShapedWord?[] Shaped { get; }

    // Text that is not shaped but sits in a right-to-left run (punctuation at the end of an Arabic
    // sentence, say) is drawn reversed, with brackets turned round.
    private static string Mirror(string s)
    {
        var runes = s.EnumerateRunes().ToArray();
        Array.Reverse(runes);
        var sb = new StringBuilder(s.Length);
        foreach (var r in runes)
        {
            sb.Append(r.Value switch
            {
                '(' => ")",
                ')' => "(",
                '[' => "]",
                ']' => "[",
                '{' => "}",
                '}' => "{",
                '<' => ">",
                '>' => "<",
                '«' => "»",
                '»' => "«",
                _ => r.ToString(),
            });
        }
        return sb.ToString();
    }
}

internal static class LayoutBuilder
{
    private struct Item
    {
        public Atom Atom;
        public string Display;
        public ShapedWord? Shaped;
        public float Width;
    }

    /// <summary>
    /// Breaks the text into lines no wider than maxWidth (in logical order, so an Arabic sentence
    /// continues on the next line with its next word), then orders each line for display.
    /// pxPerUnit converts the Arabic face's font units to pixels at this size.
    /// </summary>
    public static TextLayout Build(AnalysedText analysed, DynamicSpriteFont font, float pxPerUnit, float maxWidth)
    {
        var items = new List<Item>(analysed.Atoms.Length);
        for (var i = 0; i < analysed.Atoms.Length; i++)
        {
            var item = new Item { Atom = analysed.Atoms[i], Display = analysed.Display[i], Shaped = analysed.Shaped[i] };
            item.Width = item.Atom.Kind switch
            {
                AtomKind.LineBreak => 0,
                AtomKind.Shaped when item.Shaped is { FlowsPlainly: false } shaped => shaped.TotalAdvance * pxPerUnit,
                _ => Advance(font, item.Display),
            };

            // A word wider than the whole box is cut between characters rather than spilling out.
            // Shaped words are left whole: cutting them would break the joining.
            if (item.Atom.Kind == AtomKind.Text && item.Width > maxWidth && item.Atom.Level % 2 == 0)
                SplitIntoCharacters(items, item, font);
            else
                items.Add(item);
        }

        var lines = new List<LaidLine>();
        var widest = 0f;
        foreach (var (from, to) in BreakLines(items, maxWidth))
        {
            var line = LayLine(items, from, to, font, pxPerUnit);
            lines.Add(line);
            widest = Math.Max(widest, line.Width);
        }
        return new TextLayout(font, lines.ToArray(), widest);
    }

    private static float Advance(DynamicSpriteFont font, string s) =>
        s.Length == 0 ? 0 : font.TextBounds(s, Vector2.Zero).X2;

    private static void SplitIntoCharacters(List<Item> items, Item item, DynamicSpriteFont font)
    {
        var text = item.Display;
        var offset = 0;
        foreach (var length in TextElementLengths(text))
        {
            var part = text.Substring(offset, length);
            items.Add(new Item
            {
                Atom = item.Atom with { Start = item.Atom.Start + offset, Length = length, BreakBefore = offset == 0 ? item.Atom.BreakBefore : true },
                Display = part,
                Width = Advance(font, part),
            });
            offset += length;
        }
    }

    private static IEnumerable<int> TextElementLengths(string s)
    {
        for (var i = 0; i < s.Length;)
        {
            var length = StringInfo.GetNextTextElementLength(s, i);
            yield return length;
            i += length;
        }
    }

    // Balanced: each paragraph gets as few lines as a greedy fill needs, and among the ways to break it
    // into that many lines the one whose lines are the most even (least sum of squared widths), so a
    // sentence never leaves one word alone on its last line.
    private static List<(int From, int To)> BreakLines(List<Item> items, float maxWidth)
    {
        var lines = new List<(int, int)>();
        var paragraphStart = 0;
        for (var i = 0; i <= items.Count; i++)
        {
            if (i < items.Count && items[i].Atom.Kind != AtomKind.LineBreak) continue;
            BreakParagraph(items, paragraphStart, i, maxWidth, lines);
            paragraphStart = i + 1;
        }
        return lines;
    }

    private static void BreakParagraph(List<Item> items, int from, int to, float maxWidth, List<(int From, int To)> lines)
    {
        // Where a line may start: the paragraph's start and every atom that allows a break before it.
        var starts = new List<int> { from };
        for (var i = from + 1; i < to; i++)
            if (items[i].Atom.Kind != AtomKind.Space && items[i].Atom.BreakBefore) starts.Add(i);
        var greedy = Greedy(items, from, to, maxWidth);
        if (greedy.Count < 2 || starts.Count > 200)
        {
            lines.AddRange(greedy);
            return;
        }

        int m = starts.Count, n = greedy.Count;
        // cost[k, j]: the best k lines that end just before starts[j] (j == m: the paragraph's end).
        var cost = new double[n + 1, m + 1];
        var back = new int[n + 1, m + 1];
        for (var k = 0; k <= n; k++)
            for (var j = 0; j <= m; j++) cost[k, j] = double.PositiveInfinity;
        cost[0, 0] = 0;
        for (var k = 1; k <= n; k++)
        {
            for (var j = 1; j <= m; j++)
            {
                int end = j == m ? to : starts[j];
                for (var a = j - 1; a >= 0; a--)
                {
                    if (double.IsPositiveInfinity(cost[k - 1, a])) continue;
                    var (width, atoms) = LineWidth(items, starts[a], end);
                    // Too wide, unless it is one atom that fits nowhere (it overflows, as in the greedy fill).
                    if (width > maxWidth + 0.01f && atoms > 1) break;
                    var c = cost[k - 1, a] + (double)width * width;
                    if (c < cost[k, j])
                    {
                        cost[k, j] = c;
                        back[k, j] = a;
                    }
                }
            }
        }
        if (double.IsPositiveInfinity(cost[n, m]))
        {
            lines.AddRange(greedy);
            return;
        }

        var found = new (int, int)[n];
        for (int k = n, j = m; k > 0; k--)
        {
            int a = back[k, j];
            found[k - 1] = (starts[a], j == m ? to : starts[j]);
            j = a;
        }
        lines.AddRange(found);
    }

    // A line's drawn width (spaces at its ends are not drawn) and how many atoms it holds.
    private static (float Width, int Atoms) LineWidth(List<Item> items, int from, int to)
    {
        while (from < to && items[from].Atom.Kind == AtomKind.Space) from++;
        while (to > from && items[to - 1].Atom.Kind == AtomKind.Space) to--;
        var width = 0f;
        for (var i = from; i < to; i++) width += items[i].Width;
        return (width, to - from);
    }

    // Greedy: fill each line until the next atom would overflow, then go back to the last place a
    // line may break. A line with no such place overflows rather than losing text. This gives the
    // fewest lines.
    private static List<(int From, int To)> Greedy(List<Item> items, int from, int to, float maxWidth)
    {
        var lines = new List<(int, int)>();
        var lineStart = from;
        var width = 0f;
        var lastBreak = -1;
        for (var i = from; i < to;)
        {
            var item = items[i];
            if (item.Atom.Kind == AtomKind.Space)
            {
                width += item.Width;
                i++;
                continue;
            }

            if (i > lineStart && item.Atom.BreakBefore) lastBreak = i;
            if (width + item.Width > maxWidth + 0.01f && lastBreak > lineStart)
            {
                lines.Add((lineStart, lastBreak));
                lineStart = i = lastBreak;
                width = 0;
                lastBreak = -1;
                continue;
            }

            width += item.Width;
            i++;
        }
        lines.Add((lineStart, to));
        return lines;
    }

    private static LaidLine LayLine(List<Item> items, int from, int to, DynamicSpriteFont font, float pxPerUnit)
    {
        // Spaces at either end of a line are not drawn.
        while (from < to && items[from].Atom.Kind == AtomKind.Space) from++;
        while (to > from && items[to - 1].Atom.Kind == AtomKind.Space) to--;
        if (from == to) return new LaidLine([], 0);

        var order = new int[to - from];
        for (var i = 0; i < order.Length; i++) order[i] = from + i;
        ReorderVisually(order, items);

        var pieces = new List<Piece>();
        var sb = new StringBuilder();
        var pen = 0f;
        var pieceStart = 0f;

        void Flush()
        {
            if (sb.Length == 0) return;
            var s = sb.ToString();
            pieces.Add(new Piece(s, pieceStart, 0));
            pen = pieceStart + Advance(font, s);
            pieceStart = pen;
            sb.Clear();
        }

        foreach (var index in order)
        {
            var item = items[index];
            if (item.Shaped is { FlowsPlainly: false } shaped)
            {
                // Marks or kerning: put each glyph where HarfBuzz says.
                Flush();
                var x = 0;
                for (var g = 0; g < shaped.GlyphIds.Length; g++)
                {
                    pieces.Add(new Piece(shaped.GlyphTexts[g], pen + (x + shaped.XOffsets[g]) * pxPerUnit, -shaped.YOffsets[g] * pxPerUnit));
                    x += shaped.XAdvances[g];
                }
                pen += item.Width;
                pieceStart = pen;
                continue;
            }
            sb.Append(item.Display);
        }
        Flush();
        return new LaidLine(pieces.ToArray(), pen);
    }

    // Unicode bidi rule L2: from the highest level down to the lowest odd one, reverse every run
    // of atoms at that level or above.
    private static void ReorderVisually(int[] order, List<Item> items)
    {
        byte highest = 0, lowestOdd = byte.MaxValue;
        foreach (var index in order)
        {
            var level = items[index].Atom.Level;
            highest = Math.Max(highest, level);
            if (level % 2 == 1) lowestOdd = Math.Min(lowestOdd, level);
        }
        if (lowestOdd == byte.MaxValue) lowestOdd = (byte)(highest + 1);

        for (var level = highest; level >= lowestOdd && level > 0; level--)
        {
            for (var i = 0; i < order.Length;)
            {
                if (items[order[i]].Atom.Level < level) { i++; continue; }
                var end = i;
                while (end < order.Length && items[order[end]].Atom.Level >= level) end++;
                Array.Reverse(order, i, end - i);
                i = end;
            }
        }
    }
}
