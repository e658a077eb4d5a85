/*
 * Lays out sentences in several languages through one TextRenderer built without a graphics
 * device, and checks where lines break, in what order the pieces stand and what size is measured.
 * Each test sets the renderer's language first and then asks for a layout at a given size and box
 * width. LineTexts turns that layout into one string per line, which most checks compare with the
 * expected text. For Arabic the expected words come from a separate ArabicShaper.
 */
using Tchibum.Desktop.Text;
using Tchibum.Game.Content;

namespace Tchibum.Desktop.Tests.Text;

/// <summary>Line breaking and visual order, measured with the real fonts but without a GPU.</summary>
public sealed class TextLayoutTests : IDisposable
{
    private const float Size = 32;
    private readonly TextRenderer _renderer = new(null, TestFonts.Directory);
    /// <summary>
    /// Layout pieces hold shaped Arabic, not the letters as typed, so expected words must pass
    /// through a shaper before they can be compared.
    /// </summary>
    private readonly ArabicShaper _shaper = new(TestFonts.PathOf(FontChain.Shaped));

    /// <summary>
    /// Joins the pieces in their stored order, which is left to right as drawn. An Arabic line
    /// therefore comes out with its first word last.
    /// </summary>
    private static string[] LineTexts(TextLayout layout) =>
        layout.Lines.Select(l => string.Concat(l.Pieces.Select(p => p.Text))).ToArray();

    [Fact]
    public void AWrappedArabicSentenceBreaksInReadingOrderAndEachLineRunsRightToLeft()
    {
        _renderer.SetLanguage(Language.Arabic);
        var sentence = Texts.InstructionSentence(Language.Arabic)!;
        const float width = 260;

        var layout = _renderer.GetLayout(sentence, Size, width);

        Assert.True(layout.Lines.Length >= 3, $"expected several lines, got {layout.Lines.Length}");
        Assert.All(layout.Lines, line => Assert.InRange(line.Width, 1, width));

        // Each line, read from its right end, must continue the sentence where the line above
        // stopped: the first word of the sentence ends up at the right of the first line.
        var words = sentence.Split(' ');
        // Reversing the words within each line, but not the lines themselves, restores reading
        // order: a line drawn as "c b a" reads back as a, b, c. Had the whole sentence been
        // reversed before wrapping, its end would stand on the first line and this would fail.
        var readBack = LineTexts(layout).SelectMany(line => line.Split(' ').Reverse()).ToArray();
        Assert.Equal(words.Select(w => _shaper.Shape(w).Text), readBack);
    }

    [Fact]
    public void ArabicWithLatinKeepsTheLatinWordLeftToRight()
    {
        _renderer.SetLanguage(Language.Arabic);
        // With an infinite width nothing wraps, so word order is tested on its own.
        var layout = _renderer.GetLayout("علبة soda كبيرة", Size, float.PositiveInfinity);

        var line = Assert.Single(LineTexts(layout));
        // The first word typed ends up rightmost. Reversing the line letter by letter would turn
        // "soda" into "ados".
        Assert.Equal(string.Join(" ", _shaper.Shape("كبيرة").Text, "soda", _shaper.Shape("علبة").Text), line);
    }

    [Theory]
    [InlineData(Language.Japanese, 200)]
    [InlineData(Language.Chinese, 150)]
    [InlineData(Language.Korean, 220)]
    [InlineData(Language.German, 300)]
    public void InstructionSentencesWrapInsideTheBoxWithoutLosingText(Language language, float width)
    {
        _renderer.SetLanguage(language);
        var sentence = Texts.InstructionSentence(language)!;

        var layout = _renderer.GetLayout(sentence, Size, width);

        // Without a real wrap, the comparison of the rejoined lines below would hold trivially.
        Assert.True(layout.Lines.Length >= 2, $"expected a wrap, got {layout.Lines.Length} line(s)");
        Assert.All(layout.Lines, line => Assert.InRange(line.Width, 1, width));
        var lines = LineTexts(layout);
        // Spaces are where lines break (and are dropped there); CJK text breaks between characters.
        var joiner = sentence.Contains(' ') ? " " : "";
        // A character lost, doubled or moved at a break makes the rejoined text differ from the
        // sentence.
        Assert.Equal(sentence, string.Join(joiner, lines));
        // The first line is skipped because its start is no break. Reading l[0] needs a non-empty
        // line, which the minimum width of 1 above ensures.
        Assert.DoesNotContain(lines.Skip(1), l => "、。ーっゃゅょ".Contains(l[0]));
    }

    [Theory]
    // language, box width in pixels at size 32, text (null: the language's instruction sentence), expected lines
    [InlineData(Language.French, 300, null, "Découvrez si l'objet|flotte ou coule avant|que le temps ne s'épuise")]
    [InlineData(Language.Spanish, 340, null, "¡Averigüe si el objeto|flota o se hunde antes|de que acabe el tiempo!")]
    [InlineData(Language.English, 400, null, "FIND OUT IF THE OBJECT|FLOATS OR SINKS BEFORE|TIME RUNS OUT!!!")]
    [InlineData(Language.Italian, 300, null, "Scopri se l'oggetto|galleggia o affonda|prima che scada il tempo")]
    [InlineData(Language.French, 420, null, "Découvrez si l'objet flotte ou coule|avant que le temps ne s'épuise")]
    [InlineData(Language.Japanese, 200, null, "時間切れになる前|に、物が浮くか沈|むかを当てよう")]
    [InlineData(Language.Chinese, 100, null, "在时间用|完之前，|判断物体|是漂浮还|是下沉")]
    [InlineData(Language.Chinese, 150, null, "在时间用完|之前，判断|物体是漂浮|还是下沉")]
    [InlineData(Language.Japanese, 100, "フロートする", "フロート|する")]        // not フロー|トする, though more even
    [InlineData(Language.Japanese, 90, "おもちゃの兵隊", "おも|ちゃの|兵隊")]      // no line starts with a small kana
    [InlineData(Language.Japanese, 40, "浮く!沈む!", "浮|く!|沈|む!")]            // nor with closing punctuation
    public void LinesBreakBalancedAndNeverWhereTheLanguageForbids(Language language, float width, string? text, string expected)
    {
        _renderer.SetLanguage(language);
        var layout = _renderer.GetLayout(text ?? Texts.InstructionSentence(language)!, Size, width);
        // The bars mark the breaks, so this compares the number of lines as well as their text:
        // "フロート|する" means exactly two lines.
        Assert.Equal(expected.Split('|'), LineTexts(layout));
    }

    [Fact]
    public void AWordWiderThanTheBoxIsCutBetweenLetters()
    {
        _renderer.SetLanguage(Language.German);
        // The word has no space to break at, so the only way to fit 90 pixels is to cut inside it.
        var layout = _renderer.GetLayout("Schraubendreher", Size, 90);

        Assert.True(layout.Lines.Length > 1);
        Assert.All(layout.Lines, line => Assert.InRange(line.Width, 1, 90));
        // Joined with nothing between them, the lines must give the word back: a cut adds no
        // hyphen and drops no letter.
        Assert.Equal("Schraubendreher", string.Concat(LineTexts(layout)));
    }

    [Fact]
    public void MeasureMatchesTheLayoutAndTheLayoutIsReusedForTheSameString()
    {
        _renderer.SetLanguage(Language.German);
        var sentence = Texts.InstructionSentence(Language.German)!;

        // 31.6 rounds to 32, so the later request for size 32 must return this very object, not
        // merely an equal one.
        var first = _renderer.GetLayout(sentence, 31.6f, 300);
        var size = _renderer.Measure(sentence, 31.6f, 300);

        Assert.Same(first, _renderer.GetLayout(sentence, 32, 300));  // sizes round to whole pixels
        // The measured width is that of the widest line, not the 300 allowed.
        Assert.Equal(first.Lines.Max(l => l.Width), size.X);
        Assert.Equal(first.Lines.Length * first.LineHeight, size.Y);
        // Empty text has no height either: not even one line is counted.
        Assert.Equal(new Microsoft.Xna.Framework.Vector2(0, 0), _renderer.Measure("", 32));
    }

    public void Dispose()
    {
        // xUnit makes a new instance of this class for each test case, so each case has its own
        // renderer and shaper to release.
        _renderer.Dispose();
        _shaper.Dispose();
    }
}
