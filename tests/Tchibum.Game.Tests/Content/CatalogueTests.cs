/*
 * Guards the catalogue of objects against slips in its data: ids, masses, sprite keys, names in
 * each language, and the picture files on disk. Most tests walk over the entries and compare them
 * with tables written out here, while a few pin single rows word for word. The tables lean on one
 * another: the mass classes are checked one by one and then by their total, and the list of
 * fallback exceptions appears in two tests that must agree. Position in an entry's name list
 * equals the numeric value of the language.
 */
using System.Text.RegularExpressions;
using Tchibum.Game.Content;
using Tchibum.Game.Tests.Play;

namespace Tchibum.Game.Tests.Content;

public class CatalogueTests
{
    private static IReadOnlyList<CatalogueEntry> All => Catalogue.Entries;

    [Fact]
    public void Ids_run_from_1_to_the_count_and_Get_finds_each_one()
    {
        // Compares the order too, so a gap, a duplicate or a swapped row fails.
        Assert.Equal(Enumerable.Range(1, Catalogue.Count), All.Select(e => e.id));
        // Same checks the reference: Get must hand out the listed entry itself, not a copy.
        foreach (var entry in All) Assert.Same(entry, Catalogue.Get(entry.id));
        Assert.Null(Catalogue.Get(Catalogue.Count + 1));
    }

    /// <summary>
    /// The extremes catch index arithmetic that wraps: int.MinValue - 1 becomes int.MaxValue in
    /// unchecked code.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    public void Get_outside_the_catalogue_is_null(int id) => Assert.Null(Catalogue.Get(id));

    /// <summary>
    /// Splits all ids into classes by mass, with ids up to 51 in the first four and those from 52
    /// on in the rest. The 1.0 and 2.3 classes are ranges less the exceptions listed in other rows,
    /// so an id moved to another class must change in both places. Range takes a start and a
    /// length: with a Count of 108, Range(52, 57) ends at 108, and without 80 and 97 it leaves 55
    /// ids.
    /// </summary>
    public static TheoryData<float, int[]> MassClasses => new()
    {
        { 0.1f, [51] },
        { 0.3f, [8, 12, 15, 16, 19, 20, 21, 26, 27, 34, 35, 36, 40, 42, 44] },
        { 0.5f, [3, 4] },
        { 1.0f, Enumerable.Range(1, 50).Except([3, 4, 8, 12, 15, 16, 19, 20, 21, 26, 27, 34, 35, 36, 40, 42, 44]).ToArray() },
        { 2.3f, Enumerable.Range(52, Catalogue.Count - 51).Except([80, 97]).ToArray() },
        { 2.6f, [97] },
        { 2.8f, [80] },
    };

    [Theory]
    [MemberData(nameof(MassClasses))]
    public void Each_mass_class_holds_exactly_its_ids(float mass, int[] ids)
    {
        // Exact float comparison on purpose: each mass is the single-precision literal.
        Assert.Equal(ids.OrderBy(i => i), All.Where(e => e.mass == mass).Select(e => e.id));
    }

    [Fact]
    public void Mass_classes_cover_every_entry_and_floaters_are_lighter_than_sinkers()
    {
        // Each class is matched exactly by the test above, so if the sizes add up to Count, no
        // entry has a mass outside these classes. With 108 entries that is 1 + 15 + 2 + 33 + 55 +
        // 1 + 1.
        Assert.Equal(Catalogue.Count, MassClasses.Sum(row => row.Data.Item2.Length));
        // A mass equal to the limit passes on either side. Entries that break the rule are
        // gathered, so the failure names each one with its id and mass.
        var wrong = All.Where(e => e.sinks ? e.mass < PoolTuning.LightestSinker : e.mass > PoolTuning.HeaviestFloater)
            .Select(e => $"id {e.id} ({e.worldSpriteKey}, mass {e.mass}) {(e.sinks ? "sinks" : "floats")} by its id");
        Assert.Empty(wrong);
    }

    /// <summary>
    /// The rows sit at both sides of the border: 51 is the last id that floats and 52 the first
    /// that sinks.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(51, false)]
    [InlineData(52, true)]
    [InlineData(108, true)]
    public void The_answer_goes_by_the_id(int id, bool sinks)
    {
        Assert.Equal(sinks, Catalogue.Sinks(id));
        // The answer can be had from the id alone or from the entry, and the two must agree.
        Assert.Equal(sinks, Catalogue.Get(id)!.sinks);
    }

    [Fact]
    public void Keys_are_short_lower_case_ascii_and_the_photo_adds_a_leading_f()
    {
        // The anchors make the whole key match, so digits, accents, hyphens and capitals are
        // refused. That is why the entry named MAÇÃ has the key "maca".
        var key = new Regex("^[a-z]{2,16}$");
        Assert.All(All, e =>
        {
            Assert.Matches(key, e.worldSpriteKey);
            Assert.Equal("f" + e.worldSpriteKey, e.photoSpriteKey);
        });
        Assert.Equal("maca", Catalogue.Get(1)!.worldSpriteKey);
        Assert.Equal("fmaca", Catalogue.Get(1)!.photoSpriteKey);
    }

    [Fact]
    public void Only_61_and_62_share_an_object()
    {
        // One fewer distinct key than entries means that just one pair shares a key; the lines
        // below show that the pair is 61 and 62.
        Assert.Equal(Catalogue.Count - 1, All.Select(e => e.worldSpriteKey).Distinct().Count());
        Assert.Equal(Catalogue.Count - 1, All.Select(e => e.photoSpriteKey).Distinct().Count());

        var a = Catalogue.Get(61)!;
        var b = Catalogue.Get(62)!;
        Assert.Equal("chavefenda", a.worldSpriteKey);
        Assert.Equal(a.worldSpriteKey, b.worldSpriteKey);
        Assert.Equal(a.photoSpriteKey, b.photoSpriteKey);
        Assert.Equal(a.mass, b.mass);
        // Assert.Equal compares the two lists name by name, not by reference.
        Assert.Equal(a.names, b.names);
        Assert.Equal(a.fallbackName, b.fallbackName);
    }

    [Fact]
    public void Every_entry_has_a_non_blank_name_in_each_language_and_a_fallback()
    {
        Assert.All(All, e =>
        {
            // One name per language pack, less one: Other has no place in the list and is served
            // by the fallback name.
            Assert.Equal(LanguagePacks.All.Count - 1, e.names.Count);
            Assert.All(e.names, n => Assert.False(string.IsNullOrWhiteSpace(n), $"id {e.id}"));
            Assert.False(string.IsNullOrWhiteSpace(e.fallbackName), $"id {e.id}");
            // No stray spaces from hand editing.
            Assert.All(e.names.Append(e.fallbackName), n => Assert.Equal(n.Trim(), n));
        });
    }

    // Portuguese labels its objects in capitals; the other cased scripts begin each name with a capital and
    // keep the rest as the language writes it, so a name pasted in the wrong casing stands out.
    [Fact]
    public void Each_language_writes_its_names_in_one_casing()
    {
        // Slips are collected rather than asserted one at a time, so a single run lists them all.
        var wrong = new List<string>();
        foreach (var e in All)
        {
            if (e.names[0] != e.names[0].ToUpperInvariant()) wrong.Add($"{e.id} Portuguese: {e.names[0]}");
            // Other is not filtered out here, so the fallback name has to follow the same casing
            // rule.
            foreach (var (language, name) in Enum.GetValues<Language>().Where(l => l != Language.Portuguese).Select(l => (l, e.NameIn(l))))
            {
                // Spaces, hyphens and digits are dropped first, so only letters decide.
                var letters = name.Where(char.IsLetter).ToList();
                if (!letters.Any(c => char.IsUpper(c) || char.IsLower(c))) continue; // an uncased script
                // Names of one or two letters may be all capitals, so "CD" passes while a
                // four-letter "MELA" would be reported.
                bool abbreviation = letters.Count <= 2;
                if (!char.IsUpper(letters[0]) || (!abbreviation && letters.All(char.IsUpper)))
                    wrong.Add($"{e.id} {language}: {name}");
            }
        }
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    // Rows whose names were checked word by word in every language.
    public static TheoryData<int, string[], string> GivenRows => new()
    {
        { 1, ["MAÇÃ", "Apple", "Яблоко", "Manzana", "リンゴ", "苹果", "Apel", "Pomme", "Mela", "تفاحة", "Apfel", "Μήλο", "사과"], "Apple" },
        { 2, ["VELA", "Candle", "Свеча", "Vela", "キャンドル", "蜡烛", "Lilin", "Bougie", "Candela", "شمعة", "Kerze", "Κερί", "양초"], "Candle" },
        { 3, ["FOLHA", "Leaf", "Лист", "Hoja", "葉っぱ", "叶子", "Daun", "Feuille", "Foglia", "ورقة شجر", "Blatt", "Φύλλο", "나뭇잎"], "Leaf" },
        { 6, ["LEGO", "Lego brick", "Лего", "Lego", "レゴブロック", "乐高积木", "Lego", "Lego", "Lego", "قطعة ليغو", "Legostein", "Τουβλάκι Λέγκο", "레고 블록"], "Lego brick" },
        { 11, ["TAMPA DE GARRAFA", "Bottle cap", "Крышка от бутылки", "Tapa de botella", "瓶のキャップ", "瓶盖", "Tutup botol", "Capsule de bouteille", "Tappo di bottiglia", "غطاء زجاجة", "Kronkorken", "Καπάκι μπουκαλιού", "병 뚜껑"], "Bottle cap" },
        { 28, ["BÓTON", "Pin badge", "Значок", "Pin", "缶バッジ", "徽章", "Pin", "Badge", "Spilla", "شارة", "Anstecker", "Κονκάρδα", "배지"], "Pin badge" },
        { 41, ["KINDER OVO", "Kinder egg", "Киндер-сюрприз", "Huevo Kinder", "キンダーエッグ", "健达奇趣蛋", "Kinder Joy", "Œuf Kinder", "Ovetto Kinder", "بيضة كيندر", "Überraschungsei", "Αυγό έκπληξη", "킨더조이"], "Kinder Joy" },
        { 51, ["PIMENTA", "Chili pepper", "Перец чили", "Guindilla", "唐辛子", "辣椒", "Cabe rawit", "Piment", "Peperoncino", "فلفل حار", "Chilischote", "Καυτερή πιπεριά", "고추"], "Chili pepper" },
        { 52, ["LATA", "Can of soda", "Банка газировки", "Lata de refresco", "缶ジュース", "易拉罐", "Kaleng soda", "Canette de soda", "Lattina", "علبة صودا", "Getränkedose", "Κουτάκι αναψυκτικού", "음료수 캔"], "Can of soda" },
        { 61, ["CHAVE DE FENDA", "Screwdriver", "Отвёртка", "Destornillador", "ドライバー", "螺丝刀", "Obeng", "Tournevis", "Cacciavite", "مفك براغي", "Schraubendreher", "Κατσαβίδι", "드라이버"], "Screwdriver" },
        { 62, ["CHAVE DE FENDA", "Screwdriver", "Отвёртка", "Destornillador", "ドライバー", "螺丝刀", "Obeng", "Tournevis", "Cacciavite", "مفك براغي", "Schraubendreher", "Κατσαβίδι", "드라이버"], "Screwdriver" },
        { 80, ["CD", "CD", "Компакт-диск", "CD", "コンパクトディスク", "光盘", "CD", "CD", "CD", "قرص مدمج", "CD", "Ψηφιακός δίσκος", "컴팩트 디스크"], "CD" },
        { 97, ["CALCULADORA", "Calculator", "Калькулятор", "Calculadora", "電卓", "计算器", "Kalkulator", "Calculatrice", "Calcolatrice", "آلة حاسبة", "Taschenrechner", "Αριθμομηχανή", "계산기"], "Calculator" },
        { 108, ["ALGODÃO", "Cotton", "Вата", "Algodón", "コットン", "棉花", "Kapas", "Coton", "Cotone", "قطن", "Watte", "Βαμβάκι", "솜"], "Cotton" },
    };

    /// <summary>
    /// The array index is cast straight to Language, so the names in a row must stand in the order
    /// of the enum's values; a reordered enum would break each row.
    /// </summary>
    [Theory]
    [MemberData(nameof(GivenRows))]
    public void Rows_fixed_in_every_language_are_kept_verbatim(int id, string[] names, string fallback)
    {
        var entry = Catalogue.Get(id)!;
        for (var i = 0; i < names.Length; i++)
            Assert.True(names[i] == entry.NameIn((Language)i), $"id {id} {(Language)i}: expected '{names[i]}', got '{entry.NameIn((Language)i)}'");
        // Other must give the same text as the stored fallback, read here by both routes.
        Assert.Equal(fallback, entry.NameIn(Language.Other));
        Assert.Equal(fallback, entry.fallbackName);
    }

    /// <summary>
    /// These ids are repeated in the exceptions of the next test; a row added here has to be added
    /// there as well.
    /// </summary>
    [Theory]
    [InlineData(21, "Styrofoam ball", "Styrofoam")]
    [InlineData(34, "Paintbrush", "Brush")]
    [InlineData(41, "Kinder egg", "Kinder Joy")]
    [InlineData(44, "Bell pepper", "Pepper")]
    public void A_few_rows_fall_back_to_a_name_other_than_the_English_one(int id, string english, string fallback)
    {
        var entry = Catalogue.Get(id)!;
        Assert.Equal(english, entry.NameIn(Language.English));
        Assert.Equal(fallback, entry.NameIn(Language.Other));
    }

    [Fact]
    public void Every_other_row_falls_back_to_its_English_name()
    {
        int[] exceptions = [21, 34, 41, 44];
        // Index 1 is the English name. Leaving out the four ids is needed, as their fallback
        // differs on purpose.
        Assert.All(All.Where(e => !exceptions.Contains(e.id)), e => Assert.Equal(e.names[1], e.fallbackName));
    }

    [Fact]
    public void NameIn_indexes_by_language_and_uses_the_fallback_for_Other()
    {
        var entry = Catalogue.Get(80)!;
        // Ties NameIn to the list position but would still pass if two languages' names were
        // swapped, so fixed words are checked below.
        foreach (var language in Enum.GetValues<Language>().Where(l => l != Language.Other))
            Assert.Equal(entry.names[(int)language], entry.NameIn(language));
        Assert.Equal("CD", entry.NameIn(Language.Other));
        Assert.Equal("コンパクトディスク", entry.NameIn(Language.Japanese));
        // Row 80 has "CD" both in English and as fallback and cannot tell them apart; row 44 can,
        // with "Pepper" against "Bell pepper".
        Assert.Equal("Pepper", Catalogue.Get(44)!.NameIn(Language.Other));
        Assert.Equal("Bell pepper", Catalogue.Get(44)!.NameIn(Language.English));
    }

    [Fact]
    public void An_id_no_language_names_shows_its_sprite_key_instead_of_failing()
    {
        // Built by hand with an id that has no names, so the fallback name and the name in each
        // language come down to the sprite key.
        var stray = new CatalogueEntry(10_000, 1f, "novo");
        Assert.Equal("novo", stray.fallbackName);
        Assert.All(Enum.GetValues<Language>(), l => Assert.Equal("novo", stray.NameIn(l)));
    }

    [Fact]
    public void Every_object_has_its_two_pictures_and_keys_txt_lists_the_world_ones()
    {
        var sprites = Path.Combine(PlayScene.Assets, "sprites");
        var missing = new List<string>();
        foreach (var e in Catalogue.Entries)
        {
            // The world picture uses the plain key, and the photo uses the key with its leading f.
            foreach (var file in new[] { Path.Combine("world", e.worldSpriteKey + ".png"), Path.Combine("photo", e.photoSpriteKey + ".png") })
            {
                if (!File.Exists(Path.Combine(sprites, file))) missing.Add($"id {e.id}: no assets/sprites/{file}");
            }
        }
        Assert.Empty(missing);
        // Blank lines, such as one at the end of the file, do not count as keys.
        var keys = File.ReadAllLines(Path.Combine(sprites, "keys.txt")).Where(l => l.Length > 0);
        // The file must list each key once and in ordinal order, since the sequences are compared
        // in place. Distinct is needed because 61 and 62 share a key.
        Assert.Equal(Catalogue.Entries.Select(e => e.worldSpriteKey).Distinct().Order(StringComparer.Ordinal), keys);
    }
}
