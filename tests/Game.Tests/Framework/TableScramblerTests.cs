using System.Text;

namespace Game.Tests.Framework;

public sealed class TableScramblerTests
{
    private static string RandomText(Random random)
    {
        // ASCII, accents, CJK, an emoji (a surrogate pair) and white space, at random lengths.
        string[] pieces = ["a", "{", "\"key\"", " ", "\n", "\t", "é", "中", "文", "😀", "ü", "{0}", "]", "0"];
        var sb = new StringBuilder();
        int n = random.Next(0, 40);
        for (int i = 0; i < n; i++) sb.Append(pieces[random.Next(pieces.Length)]);
        return sb.ToString();
    }

    [Fact]
    public void Scrambling_twice_gives_any_text_back_and_keeps_its_length()
    {
        var random = new Random(12345);
        for (int i = 0; i < 500; i++)
        {
            string text = RandomText(random);
            char[] once = TableScrambler.Xor(text, TableScrambler.DefaultPassPhrase);
            Assert.Equal(text.Length, once.Length);
            Assert.Equal(text, new string(TableScrambler.Xor(new string(once), TableScrambler.DefaultPassPhrase)));
        }
    }

    [Fact]
    public void A_shipped_file_reads_back_as_its_trimmed_source_with_at_most_some_padding_spaces()
    {
        var random = new Random(777);
        for (int i = 0; i < 500; i++)
        {
            string text = RandomText(random);
            byte[]? bytes = TableScrambler.ScrambleForFile(text);
            Assert.NotNull(bytes);
            string back = TableScrambler.Unscramble(bytes);
            Assert.Equal(text.Trim(), back.Trim(' '));
        }
    }

    [Fact]
    public void Scrambled_white_space_at_the_ends_is_lost_to_the_trim()
    {
        const string key = TableScrambler.DefaultPassPhrase;
        // The last unit is chosen so that it scrambles to a space (position 3 uses key unit 'r').
        string text = "[1]" + (char)(' ' ^ key[3]);
        byte[] naive = Encoding.UTF8.GetBytes(TableScrambler.Xor(text, key));
        Assert.Equal("[1]", TableScrambler.Unscramble(naive));
        // The data tool pads around it, so what it writes keeps every unit.
        Assert.StartsWith(text, TableScrambler.Unscramble(TableScrambler.ScrambleForFile(text)!));
    }

    [Fact]
    public void An_empty_key_leaves_the_text_unchanged() =>
        Assert.Equal("abc", new string(TableScrambler.Xor("abc", "")));
}
