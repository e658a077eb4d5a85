namespace Tchibum.Game.Content;

/// <summary>
/// The quiz objects. The answer is judged by id alone: ids up to <see cref="LastFloatingId"/> float, the
/// ones after it sink, and the masses (at most <see cref="PoolTuning.HeaviestFloater"/> against at least
/// <see cref="PoolTuning.LightestSinker"/>) make the falling object agree. Names come from each language's
/// file in Content/Languages.
/// </summary>
/// <remarks>
/// A new object is a row here (a sinker goes at the end), its name in every language file and its two
/// pictures; the catalogue tests name whatever is missing.
/// </remarks>
public static class Catalogue
{
    /// <summary>Ids 1 to this float; every id after it sinks.</summary>
    public const int LastFloatingId = 51;

    // One row per object: id, mass, world sprite key (the photo is the same key with a leading f).
    // The screwdriver is in the quiz twice (ids 61 and 62), identical in all but the id.
    public static IReadOnlyList<CatalogueEntry> Entries { get; } = Array.AsReadOnly<CatalogueEntry>(
    [
        new(1, 1.0f, "maca"),
        new(2, 1.0f, "vela"),
        new(3, 0.5f, "folha"),
        new(4, 0.5f, "pena"),
        new(5, 1.0f, "esponja"),
        new(6, 1.0f, "lego"),
        new(7, 1.0f, "papel"),
        new(8, 0.3f, "lapis"),
        new(9, 1.0f, "boladetenis"),
        new(10, 1.0f, "patoborracha"),
        new(11, 1.0f, "tampagarrafa"),
        new(12, 0.3f, "pregador"),
        new(13, 1.0f, "melancia"),
        new(14, 1.0f, "abacaxi"),
        new(15, 0.3f, "chinelo"),
        new(16, 0.3f, "escovadedentes"),
        new(17, 1.0f, "cebola"),
        new(18, 1.0f, "maracuja"),
        new(19, 0.3f, "palitopicole"),
        new(20, 0.3f, "banana"),
        new(21, 0.3f, "bolaisopor"),
        new(22, 1.0f, "tomate"),
        new(23, 1.0f, "limao"),
        new(24, 1.0f, "lampada"),
        new(25, 1.0f, "rolha"),
        new(26, 0.3f, "seringa"),
        new(27, 0.3f, "cotonete"),
        new(28, 1.0f, "boton"),
        new(29, 1.0f, "cubodegelo"),
        new(30, 1.0f, "fita"),
        new(31, 1.0f, "cubomagico"),
        new(32, 1.0f, "peteca"),
        new(33, 1.0f, "ursopelucia"),
        new(34, 0.3f, "pincel"),
        new(35, 0.3f, "rolodemassa"),
        new(36, 0.3f, "batom"),
        new(37, 1.0f, "yoyo"),
        new(38, 1.0f, "papelao"),
        new(39, 1.0f, "tenis"),
        new(40, 0.3f, "picole"),
        new(41, 1.0f, "kinder"),
        new(42, 0.3f, "pera"),
        new(43, 1.0f, "mamao"),
        new(44, 0.3f, "pimentao"),
        new(45, 1.0f, "laranja"),
        new(46, 1.0f, "coco"),
        new(47, 1.0f, "goiaba"),
        new(48, 1.0f, "pessego"),
        new(49, 1.0f, "beringela"),
        new(50, 1.0f, "alho"),
        new(51, 0.1f, "pimenta"),
        new(52, 2.3f, "lata"),
        new(53, 2.3f, "clips"),
        new(54, 2.3f, "moeda"),
        new(55, 2.3f, "colher"),
        new(56, 2.3f, "tesoura"),
        new(57, 2.3f, "pedra"),
        new(58, 2.3f, "chave"),
        new(59, 2.3f, "faca"),
        new(60, 2.3f, "ovo"),
        new(61, 2.3f, "chavefenda"),
        new(62, 2.3f, "chavefenda"),
        new(63, 2.3f, "sabonete"),
        new(64, 2.3f, "uva"),
        new(65, 2.3f, "cartaomemoria"),
        new(66, 2.3f, "cartaocredito"),
        new(67, 2.3f, "borracha"),
        new(68, 2.3f, "bolasinuca"),
        new(69, 2.3f, "oculos"),
        new(70, 2.3f, "gizdecera"),
        new(71, 2.3f, "esmalte"),
        new(72, 2.3f, "palheta"),
        new(73, 2.3f, "cenoura"),
        new(74, 2.3f, "manga"),
        new(75, 2.3f, "batata"),
        new(76, 2.3f, "celular"),
        new(77, 2.3f, "cadeado"),
        new(78, 2.3f, "anel"),
        new(79, 2.3f, "corrente"),
        new(80, 2.8f, "cd"),
        new(81, 2.3f, "regua"),
        new(82, 2.3f, "ima"),
        new(83, 2.3f, "parafuso"),
        new(84, 2.3f, "botao"),
        new(85, 2.3f, "apontador"),
        new(86, 2.3f, "grampeador"),
        new(87, 2.3f, "mola"),
        new(88, 2.3f, "fichapoker"),
        new(89, 2.3f, "domino"),
        new(90, 2.3f, "spinner"),
        new(91, 2.3f, "fone"),
        new(92, 2.3f, "apito"),
        new(93, 2.3f, "soldadobrinquedo"),
        new(94, 2.3f, "cartabaralho"),
        new(95, 2.3f, "lupa"),
        new(96, 2.3f, "compasso"),
        new(97, 2.6f, "calculadora"),
        new(98, 2.3f, "bala"),
        new(99, 2.3f, "mouse"),
        new(100, 2.3f, "milho"),
        new(101, 2.3f, "queijo"),
        new(102, 2.3f, "pirulito"),
        new(103, 2.3f, "confeito"),
        new(104, 2.3f, "kiwi"),
        new(105, 2.3f, "ameixa"),
        new(106, 2.3f, "pastadedente"),
        new(107, 2.3f, "laminabarbear"),
        new(108, 2.3f, "algodao"),
    ]);

    /// <summary>How many objects the quiz has; their ids run from 1 to this.</summary>
    public static int Count => Entries.Count;

    /// <summary>The entry for an id from 1 to <see cref="Count"/>; null for anything else (0 means "no more objects").</summary>
    public static CatalogueEntry? Get(int id) => id >= 1 && id <= Entries.Count ? Entries[id - 1] : null;

    /// <summary>Whether the object of this id sinks; the judgement of an answer goes by this alone.</summary>
    public static bool Sinks(int id) => id > LastFloatingId;
}
