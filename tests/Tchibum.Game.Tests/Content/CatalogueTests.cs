/*
 * Pins the table of objects: ids, masses, the sink-or-float answer, sprite keys, and the names in
 * each language with their fallback. The rows are checked as a whole for rules that must hold
 * throughout, and selected ids are checked against literal values. Names are found by the numeric
 * value of Language, so the order of that enum and the order of each name list must agree. The
 * last test also compares the table with the picture files on disk, so adding an object means
 * updating the mass classes here as well as its assets.
 */
using System.Text.RegularExpressions;
using Tchibum.Game.Content;
using Tchibum.Game.Tests.Play;

namespace Tchibum.Game.Tests.Content;

public class CatalogueTests
{
    private static IReadOnlyList<CatalogueEntry> All => Catalogue.Entries;

    /// <summary>
    /// Ids have no gaps or repeats and stand in ascending order. Same asks for the very entry from
    /// the list, not an equal copy.
    /// </summary>
    [Fact]
    public void Ids_run_from_1_to_the_count_and_Get_finds_each_one()
    {
        Assert.Equal(Enumerable.Range(1, Catalogue.Count), All.Select(e => e.id));
        foreach (var entry in All) Assert.Same(entry, Catalogue.Get(entry.id));
        Assert.Null(Catalogue.Get(Catalogue.Count + 1));
    }

    /// <summary>
    /// The extremes guard the bounds check: int.MinValue less one wraps round to int.MaxValue in
    /// unchecked arithmetic, so a lookup that subtracts first must still reject it.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    public void Get_outside_the_catalogue_is_null(int id) => Assert.Null(Catalogue.Get(id));

    /// <summary>
    /// The two large classes are written as ranges minus exceptions. Ids 1 to 50 less 17 listed
    /// elsewhere leave 33 at 1.0; the range from 52 has Count - 51 ids, so it ends exactly at
    /// Count. A new id at the end is therefore expected to weigh 2.3 unless it is excluded there
    /// and given a class of its own.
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

    /// <summary>
    /// Checks both directions: an id missing from its class and an entry with that mass but not
    /// listed both break the equality.
    /// </summary>
    [Theory]
    [MemberData(nameof(MassClasses))]
    public void Each_mass_class_holds_exactly_its_ids(float mass, int[] ids)
    {
        // Exact float comparison on purpose: each mass is the single-precision literal.
        Assert.Equal(ids.OrderBy(i => i), All.Where(e => e.mass == mass).Select(e => e.id));
    }

    /// <summary>
    /// The classes have different masses and each is matched exactly by the theory above, so they
    /// can't overlap. If their sizes then add up to Count, no entry has a mass outside the list.
    /// </summary>
    [Fact]
    public void Mass_classes_cover_every_entry_and_floaters_are_lighter_than_sinkers()
    {
        Assert.Equal(Catalogue.Count, MassClasses.Sum(row => row.Data.Item2.Length));
        // The answer comes from the id but the physics from the mass, so the two must agree: a
        // floater may weigh at most HeaviestFloater, a sinker at least LightestSinker. Offenders
        // are collected with their details so that one run names them all.
        var wrong = All.Where(e => e.sinks ? e.mass < PoolTuning.LightestSinker : e.mass > PoolTuning.HeaviestFloater)
            .Select(e => $"id {e.id} ({e.worldSpriteKey}, mass {e.mass}) {(e.sinks ? "sinks" : "floats")} by its id");
        Assert.Empty(wrong);
    }

    /// <summary>
    /// 51 and 52 are the two sides of the boundary: ids up to 51 float and those from 52 on sink.
    /// The static lookup and the entry's own flag must give the same answer.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(51, false)]
    [InlineData(52, true)]
    [InlineData(108, true)]
    public void The_answer_goes_by_the_id(int id, bool sinks)
    {
        Assert.Equal(sinks, Catalogue.Sinks(id));
        Assert.Equal(sinks, Catalogue.Get(id)!.sinks);
    }

    [Fact]
    public void Keys_are_short_lower_case_ascii_and_the_photo_adds_a_leading_f()
    {
        // The length limit is for the world key; the photo key is one letter longer, up to 17.
        var key = new Regex("^[a-z]{2,16}$");
        Assert.All(All, e =>
        {
            Assert.Matches(key, e.worldSpriteKey);
            Assert.Equal("f" + e.worldSpriteKey, e.photoSpriteKey);
        });
        Assert.Equal("maca", Catalogue.Get(1)!.worldSpriteKey);
        Assert.Equal("fmaca", Catalogue.Get(1)!.photoSpriteKey);
    }

    /// <summary>
    /// One fewer distinct key than entries means exactly one repeat, and the comparisons below show
    /// that 61 and 62 are that pair. Another shared picture would lower the distinct count and fail
    /// the first two checks.
    /// </summary>
    [Fact]
    public void Only_61_and_62_share_an_object()
    {
        Assert.Equal(Catalogue.Count - 1, All.Select(e => e.worldSpriteKey).Distinct().Count());
        Assert.Equal(Catalogue.Count - 1, All.Select(e => e.photoSpriteKey).Distinct().Count());

        var a = Catalogue.Get(61)!;
        var b = Catalogue.Get(62)!;
        Assert.Equal("chavefenda", a.worldSpriteKey);
        Assert.Equal(a.worldSpriteKey, b.worldSpriteKey);
        Assert.Equal(a.photoSpriteKey, b.photoSpriteKey);
        Assert.Equal(a.mass, b.mass);
        Assert.Equal(a.names, b.names);
        Assert.Equal(a.fallbackName, b.fallbackName);
    }

    [Fact]
    public void Every_entry_has_a_non_blank_name_in_each_language_and_a_fallback()
    {
        Assert.All(All, e =>
        {
            // One less than the number of packs, because Other has no place in names; its text is
            // fallbackName.
            Assert.Equal(LanguagePacks.All.Count - 1, e.names.Count);
            Assert.All(e.names, n => Assert.False(string.IsNullOrWhiteSpace(n), $"id {e.id}"));
            Assert.False(string.IsNullOrWhiteSpace(e.fallbackName), $"id {e.id}");
            // No stray spaces from hand editing.
            Assert.All(e.names.Append(e.fallbackName), n => Assert.Equal(n.Trim(), n));
        });
    }

    /// <summary>
    /// Index 0 is Portuguese. Invariant upper-casing leaves capitals such as Ç and Ã alone, so a
    /// single lower-case letter is enough to fail a row.
    /// </summary>
    [Fact]
    public void Portuguese_names_are_capitals_except_the_bottle_cap()
    {
        Assert.All(All.Where(e => e.id != 11), e => Assert.Equal(e.names[0].ToUpperInvariant(), e.names[0]));
        Assert.Equal("Tampa de Garrafa", Catalogue.Get(11)!.NameIn(Language.Portuguese));
    }

    // Rows whose names are fixed in every language, odd spellings and all.
    public static TheoryData<int, string[], string> GivenRows => new()
    {
        { 1, ["MAÇA", "APPLE", "яблоко", "MANZANA", "リンゴ", "苹果", "APEL", "POMME", "MELA", "تفاحة", "APFEL", "μήλο", "사과"], "APPLE" },
        { 2, ["VELA", "CANDLE", "свеча", "VELA", "キャンドル", "蜡烛", "LILIN", "BOUGIE", "CANDELA", "شمعة", "KERZE", "κερί", "양초"], "CANDLE" },
        { 3, ["FOLHA", "LEAF", "лист", "HOJA", "葉", "叶", "DAUN", "FEUILLE", "FOGILA", "الشجر", "BLATT", "φύλλο", "잎"], "LEAF" },
        { 6, ["LEGO", "lego", "Лего", "lego", "レゴ", "乐高", "Lego", "lego", "lego", "العاب تركيب", "lego", "lego", "레고"], "LEGO" },
        { 11, ["Tampa de Garrafa", "Bottle cap", "Крышка от бутылки", "Tapa de botella", "瓶のキャップ", "瓶盖", "Tutup botol", "Bouchon de la bouteille", "Tappo di bottiglia", "غطاء زجاجة", "Flaschenverschluss", "Πώμα της φιάλης", "병 뚜껑"], "Bottle cap" },
        { 28, ["BÓTON", "botton brooch", "botton brooch", "bottom", "bottom", "bottom", "bottom", "bottom", "bottom", "bottom", "bottom", "bottom", "bottom"], "bottom" },
        { 41, ["KINDER OVO", "Kinder egg", "Киндер яйцо", "kinder joy", "kinder joy", "kinder joy", "kinder joy", "kinder joy", "kinder joy", "kinder joy", "kinder joy", "kinder joy", "kinder joy"], "kinder joy" },
        { 51, ["PIMENTA", "chili", "перец", "pimienta", "コショウ", "辣椒", "cabe rawit", "piment", "peperoncino", "الفلفل الحار", "Pfeffer", "τσίλι", "후추"], "chili" },
        { 52, ["LATA", "Can of soda", "Банка соды", "Lata de soda", "ソーダ缶", "可以苏打水", "Kaleng soda", "Canette de soda", "Lattina di soda", "علبة صودا", "Dose Soda", "Κουτάκι σόδας", "소다 한캔"], "Can of soda" },
        { 61, ["CHAVE DE FERRAMENTA", "screwdriver", "отвертка", "destornillador", "ドライバー", "螺丝刀", "Obeng", "Tournevis", "Cacciavite", "مفك براغي", "Schraubendreher", "κατσαβίδι", "드라이버"], "screwdriver" },
        { 62, ["CHAVE DE FERRAMENTA", "screwdriver", "отвертка", "destornillador", "ドライバー", "螺丝刀", "Obeng", "Tournevis", "Cacciavite", "مفك براغي", "Schraubendreher", "κατσαβίδι", "드라이버"], "screwdriver" },
        { 80, ["CD", "CD", "компакт-диск", "CD", "コンパクトディスク", "光盘", "CD", "CD", "CD", "قرص مدمج", "CD", "συμπαγή δίσκο", "컴팩트 디스크"], "CD" },
        { 97, ["CALCULADORA", "Calculator", "калькулятор", "calculadora", "電卓", "计算器", "Kalkulator", "Calculatrice", "calcolatrice", "آلة حاسبة", "Rechner", "Αριθμομηχανή", "계산기"], "Calculator" },
        { 108, ["ALGODÃO", "Cotton", "Хлопок", "Algodón", "コットン", "棉", "Kapas", "Coton", "cotone", "قطن", "Baumwolle", "Βαμβάκι", "목화"], "Cotton" },
    };

    [Theory]
    [MemberData(nameof(GivenRows))]
    public void Rows_fixed_in_every_language_are_kept_verbatim(int id, string[] names, string fallback)
    {
        var entry = Catalogue.Get(id)!;
        // The position in the expected array is cast to Language, so the rows above must list
        // names in enum order. The message gives the id and the language, which a plain equality
        // failure would not.
        for (var i = 0; i < names.Length; i++)
            Assert.True(names[i] == entry.NameIn((Language)i), $"id {id} {(Language)i}: expected '{names[i]}', got '{entry.NameIn((Language)i)}'");
        Assert.Equal(fallback, entry.NameIn(Language.Other));
        Assert.Equal(fallback, entry.fallbackName);
    }

    /// <summary>
    /// The comparison is case-sensitive, so id 6 counts as different although "lego" and "LEGO"
    /// differ only in capitals.
    /// </summary>
    [Theory]
    [InlineData(6, "lego", "LEGO")]
    [InlineData(21, "styrofoam ball", "styrofoam")]
    [InlineData(28, "botton brooch", "bottom")]
    [InlineData(34, "paint-brush", "brush")]
    [InlineData(41, "Kinder egg", "kinder joy")]
    [InlineData(44, "chilli pepper", "Pepper")]
    [InlineData(71, "Nail Polish", "Enamel")]
    public void Seven_rows_fall_back_to_a_name_other_than_the_English_one(int id, string english, string fallback)
    {
        var entry = Catalogue.Get(id)!;
        Assert.Equal(english, entry.NameIn(Language.English));
        Assert.Equal(fallback, entry.NameIn(Language.Other));
    }

    [Fact]
    public void Every_other_row_falls_back_to_its_English_name()
    {
        // These are the seven ids of the theory above; a row that gains or loses its own fallback
        // must change in both places.
        int[] exceptions = [6, 21, 28, 34, 41, 44, 71];
        Assert.All(All.Where(e => !exceptions.Contains(e.id)), e => Assert.Equal(e.names[1], e.fallbackName));
    }

    [Fact]
    public void NameIn_indexes_by_language_and_uses_the_fallback_for_Other()
    {
        var entry = Catalogue.Get(80)!;
        // Other is left out because its value equals the number of names, one past the last index;
        // NameIn has to catch it before indexing.
        foreach (var language in Enum.GetValues<Language>().Where(l => l != Language.Other))
            Assert.Equal(entry.names[(int)language], entry.NameIn(language));
        Assert.Equal("CD", entry.NameIn(Language.Other));
        Assert.Equal("コンパクトディスク", entry.NameIn(Language.Japanese));
        Assert.Equal("LEGO", Catalogue.Get(6)!.NameIn(Language.Other));
        Assert.Equal("lego", Catalogue.Get(6)!.NameIn(Language.English));
    }

    [Fact]
    public void An_id_no_language_names_shows_its_sprite_key_instead_of_failing()
    {
        // No pack has this id, so both the names and the fallback end at the sprite key, and a
        // newly added object can be displayed before it is translated.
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
            // The two folders use different keys for the same object: id 1 needs world/maca.png
            // and photo/fmaca.png.
            foreach (var file in new[] { Path.Combine("world", e.worldSpriteKey + ".png"), Path.Combine("photo", e.photoSpriteKey + ".png") })
            {
                if (!File.Exists(Path.Combine(sprites, file))) missing.Add($"id {e.id}: no assets/sprites/{file}");
            }
        }
        Assert.Empty(missing);
        var keys = File.ReadAllLines(Path.Combine(sprites, "keys.txt")).Where(l => l.Length > 0);
        // Ids 61 and 62 share a key, so it is expected once. Order matters too: the file must be
        // sorted by ordinal value, with blank lines ignored.
        Assert.Equal(Catalogue.Entries.Select(e => e.worldSpriteKey).Distinct().Order(StringComparer.Ordinal), keys);
    }
}
