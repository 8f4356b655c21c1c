using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;
using System.Text;
using Engine.Desktop;

namespace Game.Tests.Scenes;

public sealed class FontCoverageTests
{
    // A character missing from the window's font atlas draws as a blank or a question mark, so every text the game,
    // its ads and its connection popups can show must fall inside the atlas. The literals of their assemblies hold
    // every such text (log lines too, which is stricter than needed and keeps the rule simple).
    [Theory]
    [InlineData(typeof(Quillomar.SeekerManager))]
    [InlineData(typeof(global::AdMediation.AdSdk))]
    [InlineData(typeof(CheckConnection))]
    public void TheFontAtlasHoldsEveryCharacterOfTheTextsInTheCode(Type inAssembly)
    {
        var atlas = new HashSet<int>(FontLoader.Codepoints());
        var missing = new SortedDictionary<int, string>();
        foreach (string literal in Literals(inAssembly.Assembly.Location))
        {
            foreach (Rune rune in literal.EnumerateRunes())
            {
                if (!Rune.IsControl(rune) && !atlas.Contains(rune.Value))
                {
                    missing.TryAdd(rune.Value, literal);
                }
            }
        }

        Assert.True(missing.Count == 0,
            string.Join('\n', missing.Select(m => $"U+{m.Key:X4} is not in the font atlas, in \"{m.Value}\"")));
    }

    private static IEnumerable<string> Literals(string assemblyPath)
    {
        using var stream = File.OpenRead(assemblyPath);
        using var pe = new PEReader(stream);
        MetadataReader reader = pe.GetMetadataReader();
        var literals = new List<string>();
        for (UserStringHandle h = MetadataTokens.UserStringHandle(1); !h.IsNil; h = reader.GetNextHandle(h))
        {
            literals.Add(reader.GetUserString(h));
        }

        return literals;
    }
}
