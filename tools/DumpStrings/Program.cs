using System.Text;
using Tchibum.Game.Content;

// Writes every string the game can show, one per line: all of them to all.txt and, per
// language, to <Language>.txt, so each CJK face can be cut down to its own language's text.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: DumpStrings <output-directory>");
    return 2;
}

var outDir = args[0];
Directory.CreateDirectory(outDir);
var utf8 = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false);

var strings = Texts.AllStrings().ToList();
foreach (var (text, _) in strings)
{
    if (text.Contains('\n') || text.Contains('\r'))
        throw new InvalidOperationException($"A game string spans lines and would not survive one-per-line output: \"{text}\"");
}

File.WriteAllLines(Path.Combine(outDir, "all.txt"), strings.Select(s => s.Text).Distinct(), utf8);
foreach (var language in Enum.GetValues<Language>())
{
    var lines = strings.Where(s => s.Language == language).Select(s => s.Text).Distinct();
    File.WriteAllLines(Path.Combine(outDir, language + ".txt"), lines, utf8);
}

Console.WriteLine($"{strings.Count} strings written to {outDir}");
return 0;
