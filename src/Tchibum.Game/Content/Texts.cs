namespace Tchibum.Game.Content;

/// <summary>The fixed texts of the screens and the answer reveal, by language.</summary>
public static class Texts
{
    public const string HighScorePrefix = "HIGH SCORE: ";

    private const string Digits = "0123456789";

    /// <summary>
    /// The instruction sentence on the menu and game-over screens, kept exactly as worded.
    /// Null for Other: the label then keeps the text the scene gave it.
    /// </summary>
    public static string? InstructionSentence(Language language) => language switch
    {
        Language.Portuguese => "TCHIBUM: DESCUBRA SE O OBJETO BOIA OU AFUNDA ANTES QUE O TEMPO ACABE!!!!",
        Language.English => "FIND OUT IF THE OBJECTS FLOATS OR SINKS BEFORE TIME RUNS OUT!!!",
        Language.Russian => "Выясните, если объект плавает или тонет до времени иссякнут",
        Language.Spanish => "Averigüe si el objeto flota o se hunde antes de que acabe el tiempo!",
        Language.Japanese => "タイムアウトが実行される前にオブジェクトがフロートまたはシンクするかどうかを調べる",
        Language.Chinese => "确定对象在时间耗尽之前是否浮动或下沉",
        Language.Indonesian => "Mengetahui jika objek mengapung atau tenggelam sebelum waktu habis",
        Language.French => "Découvrez si l'objet flotte ou coule avant que le temps ne s'épuise",
        Language.Italian => "Scopri se l'oggetto galleggia o affonda prima che scada il tempo",
        Language.Arabic => "معرفه ما إذا كان الكائن يطفو أو المصارف قبل نفاد الوقت",
        Language.German => "Finden Sie heraus, ob das Objekt schwimmt oder sinkt, bevor die Zeit abläuft",
        Language.Greek => "Μάθετε εάν το αντικείμενο επιπλέει ή νεροχύτες πριν τελειώσει ο χρόνος",
        Language.Korean => "시간이 다 떨어지기 전에 개체가 부동 또는 싱크 있는지 확인",
        _ => null,
    };

    /// <summary>Portuguese against everything else; both start buttons get the same label.</summary>
    public static string StartLabel(Language language) => language == Language.Portuguese ? "COMEÇAR" : "START";

    /// <summary>Shown when the object really floats, whatever the player answered. Other uses the English word.</summary>
    public static string FloatsWord(Language language) => language switch
    {
        Language.Portuguese => "BOIA!",
        Language.English => "FLOATS!",
        Language.Russian => "плавает",
        Language.Spanish => "FLOTADOR!",
        Language.Japanese => "浮く",
        Language.Chinese => "浮",
        Language.Indonesian => "MENGAPUNG",
        Language.French => "FLOTTE",
        Language.Italian => "GALEGGIARE",
        Language.Arabic => "تطفو",
        Language.German => "SCHWEBEN",
        Language.Greek => "φλοτέρ",
        Language.Korean => "뜨다",
        _ => "FLOATS!",
    };

    /// <summary>Shown when the object really sinks. Other uses the English word.</summary>
    public static string SinksWord(Language language) => language switch
    {
        Language.Portuguese => "AFUNDA!",
        Language.English => "SINKS!",
        Language.Russian => "Затонул",
        Language.Spanish => "HUNDIÓ!",
        Language.Japanese => "沈んだ",
        Language.Chinese => "沉没",
        Language.Indonesian => "TENGGELAM",
        Language.French => "COULÉ",
        Language.Italian => "AFFONDÓ",
        Language.Arabic => "غرقت",
        Language.German => "SANK",
        Language.Greek => "Βυθίστηκε",
        Language.Korean => "침 몰",
        _ => "SINKS!",
    };

    /// <summary>
    /// Every string the game can show, paired with the language whose font chain draws it.
    /// The font subsetter and the glyph-coverage test work from this, so a text missing here
    /// would render as empty boxes.
    /// </summary>
    public static IEnumerable<(string Text, Language Language)> AllStrings()
    {
        var seen = new HashSet<(string, Language)>();
        foreach (var item in Enumerate())
        {
            if (seen.Add(item)) yield return item;
        }
    }

    private static IEnumerable<(string Text, Language Language)> Enumerate()
    {
        foreach (var entry in Catalogue.Entries)
        {
            for (var i = 0; i < entry.names.Count; i++) yield return (entry.names[i], (Language)i);
            yield return (entry.fallbackName, Language.Other);
        }

        foreach (var language in Enum.GetValues<Language>())
        {
            if (InstructionSentence(language) is { } sentence) yield return (sentence, language);
            yield return (StartLabel(language), language);
            yield return (FloatsWord(language), language);
            yield return (SinksWord(language), language);
            // The high score line is Latin in every language, but it is drawn with that language's chain.
            yield return (HighScorePrefix + Digits, language);
        }
    }
}
