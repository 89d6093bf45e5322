/*
 * Pins down the JSON reader and writer by round trips, literal text and malformed input. The
 * nested types supply the shapes to be written: fields mixed with properties, a base class, a map
 * of lists and a node that can point at itself. Failures are expected as null or a default value,
 * so the tests also look at the inherited `logs` to tell a reported failure from a silent one.
 */
namespace Engine.Tests.Json;

public class JsonTests : EngineFixture
{
    public enum Kind
    {
        /// <summary>
        /// The gap between the values matters: Cash is the second name but must be written as 3,
        /// which tells its value from its position.
        /// </summary>
        Coin = 1,
        Cash = 3,
    }

    public class Piece
    {
        public int id;
        public string Name { get; set; } = "";
        public double x;
    }

    /// <summary>Fields and properties interleaved, below a base class: the order a saved table is written in.</summary>
    public class SavedPiece : Piece
    {
        public Kind kind;
        public long Stamp { get; set; }
        public float[] scale = [];
        public Dictionary<string, int> counts = new();
    }

    public class Table
    {
        public Dictionary<string, List<Piece>> groups = new();
    }

    [Fact]
    public void Members_are_written_in_declaration_order_base_class_first_with_enums_as_numbers()
    {
        // The map gets b before a, so the expected text shows insertion order rather than sorted
        // keys, and 0.1f has to appear as 0.1, without the extra digits of a widened double.
        var piece = new SavedPiece
        {
            id = 1001, Name = "coin", x = 0.5, kind = Kind.Cash, Stamp = 1700000000000, scale = [1f, 0.1f],
            counts = new() { ["b"] = 2, ["a"] = 1 },
        };
        string? text = Engine.Json.ToJson(piece);
        Assert.Equal("""{"id":1001,"Name":"coin","x":0.5,"kind":3,"Stamp":1700000000000,"scale":[1,0.1],"counts":{"b":2,"a":1}}""", text);

        SavedPiece back = Engine.Json.FromJson<SavedPiece>(text)!;
        // These classes define no equality of their own, so the two objects are compared through
        // their text.
        Assert.Equal(Engine.Json.ToJson(piece), Engine.Json.ToJson(back));
        Assert.Equal(Kind.Cash, back.kind);
    }

    [Fact]
    public void Maps_of_lists_round_trip()
    {
        var table = new Table();
        table.groups["1000"] = [new Piece { id = 1, Name = "a" }, new Piece { id = 2 }];
        // An empty list must keep its key on the way through.
        table.groups["empty"] = [];
        Table back = Engine.Json.FromJson<Table>(Engine.Json.ToJson(table))!;
        Assert.Equal(["1000", "empty"], back.groups.Keys);
        Assert.Equal([1, 2], back.groups["1000"].Select(p => p.id));
        Assert.Equal("a", back.groups["1000"][0].Name);
    }

    [Fact]
    public void Reads_allow_comments_trailing_commas_and_unknown_members_but_names_are_case_sensitive()
    {
        // A reader that ignored case would let "ID" overwrite 7 with 8 and put the lowercase
        // "name" into Name.
        const string text = """
            {
              // hand-edited table row
              "id": 7,
              "ID": 8,
              "name": "ignored, the member is Name",
              "extra": { "nested": [1, 2,] },
              "x": 1.25, /* trailing comma next */
            }
            """;
        Piece p = Engine.Json.FromJson<Piece>(text)!;
        Assert.Equal(7, p.id);
        Assert.Equal("", p.Name);
        Assert.Equal(1.25, p.x);
        Assert.Empty(logs);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("{")]
    [InlineData("not json")]
    [InlineData("null")]
    [InlineData("""{"id": "seven"}""")]
    [InlineData("""{"id": 1} trailing""")]
    [InlineData("[1, 2]")]
    public void Malformed_text_reads_as_nothing_and_only_FromJson_logs(string? text)
    {
        // The silent variant runs first, while `logs` is still empty; after FromJson the emptiness
        // check would prove nothing.
        Assert.False(Engine.Json.TryFromJson(text, out Piece? tried));
        Assert.Null(tried);
        Assert.Empty(logs);

        Assert.Null(Engine.Json.FromJson<Piece>(text));
        // None of the inputs is an int either, so the value type falls back to 0. Each of the two
        // FromJson calls logs one error, which makes 2.
        Assert.Equal(0, Engine.Json.FromJson<int>(text));
        Assert.Equal(2, logs.Count(l => l.type == LogType.Error));
    }

    public class Node
    {
        public Node? next;
        public float value;
    }

    [Fact]
    public void Unwritable_values_give_null_with_an_error_and_odd_floats_survive()
    {
        var loop = new Node();
        loop.next = loop;
        Assert.Null(Engine.Json.ToJson(loop));
        Assert.Single(logs, l => l.type == LogType.Error);

        // NaN has no literal in standard JSON and is not equal to itself, hence the IsNaN check.
        string? text = Engine.Json.ToJson(new Node { value = float.NaN });
        Assert.True(float.IsNaN(Engine.Json.FromJson<Node>(text)!.value));
    }
}
