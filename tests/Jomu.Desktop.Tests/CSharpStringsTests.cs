namespace Jomu.Desktop.Tests;

/// <summary>The literal finder behind the font coverage test: a literal it misses is a glyph nobody checks.</summary>
public class CSharpStringsTests
{
    [Theory]
    [InlineData("var a = \"流急口川\";", "流急口川")]
    [InlineData("var a = \"x\\u3042y\\n\";", "xあy\n")]
    [InlineData("var a = @\"say \"\"駅\"\"\";", "say \"駅\"")]
    [InlineData("var a = $\"{n} 両 {{ok}}\";", " 両 {ok}")]
    [InlineData("var a = $\"{(b ? \"上り\" : \"下り\")}行\";", "上り|下り|行")]
    [InlineData("var a = \"\"\"\n  生\"麦\n  \"\"\";", "\n  生\"麦\n  ")]
    [InlineData("var a = $$\"\"\"{{x}}号{y}\"\"\";", "号{y}")]
    [InlineData("char c = '時'; char d = '\\'';", "時|'")]
    [InlineData("// \"注釈\"\n/* \"注釈\" */ var a = \"本文\";", "本文")]
    [InlineData("var @class = \"組\"; var e = \"\";", "組|")]
    public void Finds_literals(string source, string expected)
    {
        var texts = CSharpStrings.Extract(source).Select(l => l.Text);
        var all = string.Join("|", texts);
        // Interpolated pieces: the outer literal holds its text parts, nested literals come before it.
        foreach (var part in expected.Split('|'))
            Assert.Contains(part, all);
        Assert.DoesNotContain("注釈", all);
    }

    [Fact]
    public void Reports_the_line_of_each_literal()
    {
        var lits = CSharpStrings.Extract("a\nb = \"一\";\n\nc = \"二\";");
        Assert.Equal([2, 4], lits.Select(l => l.Line));
    }
}
