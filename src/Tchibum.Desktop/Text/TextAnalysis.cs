using System.Text;

namespace Tchibum.Desktop.Text;

internal enum AtomKind : byte { Text, Shaped, Space, LineBreak }

/// <summary>
/// The smallest piece of a string the layout moves around: a shaped Arabic word, a run of other
/// text that must stay on one line, a run of spaces, or a hard line break. Start and Length are in
/// UTF-16 units of the source string, in logical (reading) order.
/// </summary>
internal readonly record struct Atom(AtomKind Kind, int Start, int Length, byte Level, bool BreakBefore);

/// <summary>
/// Splits a string into atoms with a cut-down Unicode bidi algorithm: paragraph direction from
/// the first strong character, Arabic at odd levels, Latin and digits inside Arabic at even ones,
/// neutrals taking the direction of their neighbours when both agree. That is all the game's
/// texts need; full bidi (explicit embeddings, bracket pairs, number separators) is not done.
/// </summary>
internal static class TextAnalysis
{
    private enum Cls : byte { L, R, AL, EN, WS, ON, NL }

    /// <summary>True for characters that are shaped with HarfBuzz and drawn from the Arabic face.</summary>
    public static bool IsShapedScript(int cp) =>
        ((cp >= 0x0600 && cp <= 0x06FF) || (cp >= 0x0750 && cp <= 0x077F) || (cp >= 0x0870 && cp <= 0x08FF)
         || (cp >= 0xFB50 && cp <= 0xFDFF) || (cp >= 0xFE70 && cp <= 0xFEFF))
        && !IsArabicDigit(cp);

    private static bool IsArabicDigit(int cp) => (cp >= 0x0660 && cp <= 0x0669) || (cp >= 0x06F0 && cp <= 0x06F9);

    private static bool IsHebrew(int cp) => (cp >= 0x0590 && cp <= 0x05FF) || (cp >= 0xFB1D && cp <= 0xFB4F);

    private static Cls Classify(Rune r, Cls previous)
    {
        var cp = r.Value;
        if (cp == '\n') return Cls.NL;
        if (Rune.IsWhiteSpace(r)) return Cls.WS;
        if (IsArabicDigit(cp)) return Cls.EN;
        if (IsShapedScript(cp)) return Cls.AL;
        if (IsHebrew(cp)) return Cls.R;
        if (Rune.IsDigit(r)) return Cls.EN;
        var category = Rune.GetUnicodeCategory(r);
        // Joiners and combining marks stay with the letter before them, so an Arabic word with a
        // ZWJ or a vowel mark is still shaped as one word.
        if (category is System.Globalization.UnicodeCategory.Format or System.Globalization.UnicodeCategory.NonSpacingMark
            or System.Globalization.UnicodeCategory.SpacingCombiningMark or System.Globalization.UnicodeCategory.EnclosingMark)
            return previous is Cls.AL or Cls.R or Cls.L ? previous : Cls.ON;
        if (Rune.IsLetter(r)) return Cls.L;
        return Cls.ON;
    }

    public static Atom[] Analyse(string text)
    {
        if (string.IsNullOrEmpty(text)) return [];

        // Runes with their offsets into the string.
        var runes = new List<(Rune Rune, int Start, int Length)>(text.Length);
        for (var i = 0; i < text.Length;)
        {
            if (Rune.DecodeFromUtf16(text.AsSpan(i), out var rune, out var used) != System.Buffers.OperationStatus.Done)
            {
                rune = Rune.ReplacementChar;
                used = 1;
            }
            runes.Add((rune, i, used));
            i += used;
        }

        var n = runes.Count;
        var cls = new Cls[n];
        var previous = Cls.ON;
        for (var i = 0; i < n; i++) previous = cls[i] = Classify(runes[i].Rune, previous);

        var rtl = false;
        foreach (var c in cls)
        {
            if (c == Cls.L) break;
            if (c is Cls.R or Cls.AL) { rtl = true; break; }
        }

        // 'L' or 'R' as seen by neutrals, and the embedding level of every rune.
        var dir = new char[n];
        var level = new byte[n];
        var lastStrong = rtl ? Cls.R : Cls.L;
        for (var i = 0; i < n; i++)
        {
            switch (cls[i])
            {
                case Cls.L:
                    lastStrong = Cls.L; dir[i] = 'L'; level[i] = (byte)(rtl ? 2 : 0); break;
                case Cls.R:
                case Cls.AL:
                    lastStrong = cls[i]; dir[i] = 'R'; level[i] = 1; break;
                case Cls.EN:
                    // Digits after Latin read as Latin; after Arabic (or in an Arabic paragraph)
                    // they are a number, kept left to right inside the right-to-left line.
                    if (lastStrong == Cls.L && !rtl) { dir[i] = 'L'; level[i] = 0; }
                    else if (lastStrong == Cls.L) { dir[i] = 'L'; level[i] = 2; }
                    else { dir[i] = 'R'; level[i] = 2; }
                    break;
                case Cls.NL:
                    lastStrong = rtl ? Cls.R : Cls.L; dir[i] = rtl ? 'R' : 'L'; level[i] = (byte)(rtl ? 1 : 0); break;
                default:
                    dir[i] = '\0'; break;
            }
        }

        var paragraphDir = rtl ? 'R' : 'L';
        for (var i = 0; i < n;)
        {
            if (dir[i] != '\0') { i++; continue; }
            var end = i;
            while (end < n && dir[end] == '\0') end++;
            var before = i > 0 && cls[i - 1] != Cls.NL ? dir[i - 1] : paragraphDir;
            var after = end < n && cls[end] != Cls.NL ? dir[end] : paragraphDir;
            var resolved = before == after ? before : paragraphDir;
            for (var k = i; k < end; k++)
            {
                dir[k] = resolved;
                level[k] = resolved == 'R' ? (byte)1 : (byte)(rtl ? 2 : 0);
            }
            i = end;
        }

        var atoms = new List<Atom>();
        var afterSpace = false;
        for (var i = 0; i < n;)
        {
            var start = runes[i].Start;
            if (cls[i] == Cls.NL)
            {
                atoms.Add(new Atom(AtomKind.LineBreak, start, runes[i].Length, level[i], false));
                afterSpace = false;
                i++;
                continue;
            }

            if (cls[i] == Cls.WS)
            {
                var end = i;
                while (end < n && cls[end] == Cls.WS) end++;
                atoms.Add(new Atom(AtomKind.Space, start, runes[end - 1].Start + runes[end - 1].Length - start, level[i], false));
                afterSpace = true;
                i = end;
                continue;
            }

            // A run of one kind (shaped or not) at one level, cut further wherever CJK text
            // allows a line break between two characters.
            var shaped = cls[i] == Cls.AL;
            var j = i + 1;
            while (j < n && cls[j] is not (Cls.WS or Cls.NL) && (cls[j] == Cls.AL) == shaped && level[j] == level[i]
                   && (shaped || !CjkBreakAllowed(runes[j - 1].Rune, runes[j].Rune)))
                j++;

            var breakBefore = afterSpace || (atoms.Count > 0 && atoms[^1].Kind is not (AtomKind.Space or AtomKind.LineBreak)
                                             && i > 0 && CjkBreakAllowed(runes[i - 1].Rune, runes[i].Rune));
            var length = runes[j - 1].Start + runes[j - 1].Length - start;
            atoms.Add(new Atom(shaped ? AtomKind.Shaped : AtomKind.Text, start, length, level[i], breakBefore));
            afterSpace = false;
            i = j;
        }

        return atoms.ToArray();
    }

    /// <summary>The substrings that are shaped as Arabic words, in logical order.</summary>
    public static IEnumerable<string> ShapedRuns(string text)
    {
        foreach (var atom in Analyse(text))
        {
            if (atom.Kind == AtomKind.Shaped) yield return text.Substring(atom.Start, atom.Length);
        }
    }

    // Japanese and Chinese have no spaces: a line may break between any two of their characters,
    // except before closing punctuation and small kana, or after an opening bracket.
    private const string NoLineStart = "、。，．・：；？！ー―‐〜～…‥々ゝゞヽヾ”’）〕］｝〉》」』】〙〗〟ぁぃぅぇぉっゃゅょゎゕゖァィゥェォッャュョヮヵヶ゛゜)]},.!?:;%";
    private const string NoLineEnd = "（〔［｛〈《「『【〘〖〝‘“([{";

    private static bool IsCjkBreakable(int cp) =>
        (cp >= 0x2E80 && cp <= 0x2FFF) || (cp >= 0x3000 && cp <= 0x312F) || (cp >= 0x3190 && cp <= 0x33FF)
        || (cp >= 0x3400 && cp <= 0x4DBF) || (cp >= 0x4E00 && cp <= 0x9FFF) || (cp >= 0xF900 && cp <= 0xFAFF)
        || (cp >= 0xFE30 && cp <= 0xFE4F) || (cp >= 0xFF00 && cp <= 0xFFEF) || (cp >= 0x20000 && cp <= 0x3FFFF);

    // A katakana word (フロート) is one word: it never breaks inside.
    private static bool IsKatakana(int cp) => (cp >= 0x30A0 && cp <= 0x30FF) || (cp >= 0x31F0 && cp <= 0x31FF) || (cp >= 0xFF66 && cp <= 0xFF9F);

    internal static bool CjkBreakAllowed(Rune before, Rune after)
    {
        if (!IsCjkBreakable(before.Value) && !IsCjkBreakable(after.Value)) return false;
        if (IsKatakana(before.Value) && IsKatakana(after.Value)) return false;
        if (after.IsBmp && NoLineStart.Contains((char)after.Value)) return false;
        if (before.IsBmp && NoLineEnd.Contains((char)before.Value)) return false;
        return true;
    }
}
