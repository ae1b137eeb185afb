/*
 * Pins down what JsonUtility writes, reads and refuses, using small record types declared here.
 * Several tests compare the whole JSON text, which makes field names and their order part of the
 * contract. Many fields start with values other than their type's default, so a test can tell a
 * kept initial value from one reset to zero. Two further records implement the serialisation
 * hooks, converting between live data and plain serialised fields before a write and after a read.
 */
namespace Threeline.Engine.Tests;

/// <summary>The JSON mapper: records by field name, hooks, enums, collections, clear errors.</summary>
public sealed class JsonUtilityTests
{
    /// <summary>
    /// The gaps make a value differ from its position: Corner must be written as 7, not 2.
    /// </summary>
    public enum Shape { Square = 0, Line = 3, Corner = 7 }

    [Serializable]
    public class BaseRecord
    {
        /// <summary>
        /// Starts at -1 so that a missing id can be told from one set to 0.
        /// </summary>
        public int id = -1;
    }

    [Serializable]
    public sealed class Cell
    {
        public int x;
        public int y;
        public Shape shape = Shape.Line;
    }

    [Serializable]
    public sealed class Level : BaseRecord
    {
        public string title = "untitled";
        public float par = 2.5f;
        public bool locked = true;
        public Shape shape;
        public int[] counts = [1, 2];
        public List<Cell> cells = new();
        public Cell? start;
        /// <summary>
        /// From here on the fields probe which members count as serialised: a private field does
        /// when it has SerializeField, under its own name with the underscore. Plain private,
        /// NonSerialized and readonly fields, properties, scene objects and delegates do not.
        /// </summary>
        [SerializeField] private int _hidden = 11;
        private int _notSerialized = 12;
        [NonSerialized] public int runtime = 13;
        public readonly int fixedValue = 14;
        public int Property { get; set; } = 15;
        public GameObject? sceneObject;
        public Action? callback;

        /// <summary>
        /// Lets the tests reach the private field; being a property, it adds no member of its own
        /// to the JSON.
        /// </summary>
        public int Hidden { get => _hidden; set => _hidden = value; }
        public int NotSerialized { get => _notSerialized; set => _notSerialized = value; }
    }

    [Fact]
    public void Fields_are_written_base_first_in_declaration_order_and_only_the_serialised_ones()
    {
        var json = JsonUtility.ToJson(new Level { id = 4, title = "한글 \"q\"", start = new Cell { x = 1 } });
        // The inherited id comes first, and start.shape is 3 through the initialiser in Cell. The
        // null sceneObject and callback are left out because of their types: a null record field
        // is written as null, as the hook test shows for child.
        Assert.Equal(
            """{"id":4,"title":"한글 \"q\"","par":2.5,"locked":true,"shape":0,"counts":[1,2],"cells":[],"start":{"x":1,"y":0,"shape":3},"_hidden":11}""",
            json);
        Assert.Contains("\n", JsonUtility.ToJson(new Cell(), prettyPrint: true), StringComparison.Ordinal);
    }

    [Fact]
    public void Missing_members_keep_their_initial_values_and_unknown_members_are_ignored()
    {
        // The four members set to 99 exist on Level but are not serialised, so they must be
        // skipped like unknown names. The nested "unknown" value has to be skipped as a whole for
        // "cells" to be read after it.
        var l = JsonUtility.FromJson<Level>("""{"title":"A","unknown":{"deep":[1,2,{"x":3}]},"cells":[{"x":2,"y":5,"extra":true}],"runtime":99,"Property":99,"_notSerialized":99,"fixedValue":99}""");
        Assert.Equal("A", l.title);
        Assert.Equal(-1, l.id);
        Assert.Equal(2.5f, l.par);
        Assert.True(l.locked);
        Assert.Equal([1, 2], l.counts);
        Assert.Null(l.start);
        var cell = Assert.Single(l.cells);
        // The shape is absent from the JSON, so Line shows that list elements also keep their
        // initialisers' values.
        Assert.Equal((2, 5, Shape.Line), (cell.x, cell.y, cell.shape));
        Assert.Equal(13, l.runtime);
        Assert.Equal(15, l.Property);
        Assert.Equal(12, l.NotSerialized);
        Assert.Equal(14, l.fixedValue);
        Assert.Equal(11, l.Hidden);
        Assert.Equal(6, JsonUtility.FromJson<Level>("""{"_hidden":6}""").Hidden);
    }

    /// <summary>
    /// The empty object must give Line, the field's initial value, and not Square, which is the
    /// enumeration's zero.
    /// </summary>
    [Theory]
    [InlineData("""{"shape":7}""", Shape.Corner)]
    [InlineData("""{"shape":"Corner"}""", Shape.Corner)]
    [InlineData("""{"shape":3}""", Shape.Line)]
    [InlineData("""{}""", Shape.Line)]
    public void Enumerations_are_written_as_numbers_and_read_from_numbers_or_names(string json, Shape expected)
    {
        Assert.Equal(expected, JsonUtility.FromJson<Cell>(json).shape);
        Assert.Contains("\"shape\":7", JsonUtility.ToJson(new Cell { shape = Shape.Corner }), StringComparison.Ordinal);
    }

    [Fact]
    public void Records_lists_arrays_and_nested_records_survive_a_round_trip()
    {
        // Covers a negative number, the largest int and 0.1f, which has no exact binary form and
        // must still parse back to the same float.
        var l = new Level
        {
            id = 9, title = "t", par = 0.1f, locked = false, shape = Shape.Corner, counts = [3, -4, int.MaxValue],
            cells = [new Cell { x = 1, y = 2, shape = Shape.Square }, new Cell { x = -3 }], start = new Cell { y = 8 },
            Hidden = 21,
        };
        var back = JsonUtility.FromJson<Level>(JsonUtility.ToJson(l));
        // Level has no value equality, so the JSON texts are compared. A field missing from both
        // texts would go unnoticed that way, hence the direct checks below.
        Assert.Equal(JsonUtility.ToJson(l), JsonUtility.ToJson(back));
        Assert.Equal(0.1f, back.par);
        Assert.Equal(Shape.Square, back.cells[0].shape);
        Assert.Equal(21, back.Hidden);
    }

    /// <summary>
    /// Covers blank and cut-off text, values of the wrong type (1.5 is not rounded to an int), an
    /// unknown enumeration name, roots that are not objects, including the literal null, and a
    /// surplus closing brace.
    /// </summary>
    public static TheoryData<string?> Malformed => new()
    {
        "", "   ", "{", "not json", "{\"id\":}", "{\"id\":\"seven\"}", "{\"id\":1.5}", "{\"counts\":{\"a\":1}}",
        "{\"cells\":[1,2]}", "{\"shape\":\"Circle\"}", "[1,2,3]", "\"text\"", "null", "{\"title\":\"a\"}}", null,
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void Malformed_json_is_a_clear_argument_error(string? json)
    {
        // ThrowsAny also accepts types derived from ArgumentException. All three ways of reading
        // must refuse the same inputs.
        var e = Assert.ThrowsAny<ArgumentException>(() => JsonUtility.FromJson<Level>(json!));
        Assert.False(string.IsNullOrWhiteSpace(e.Message));
        Assert.ThrowsAny<ArgumentException>(() => JsonUtility.FromJson(json!, typeof(Level)));
        Assert.ThrowsAny<ArgumentException>(() => JsonUtility.FromJsonOverwrite(json!, new Level()));
    }

    [Serializable]
    public sealed class Hooked : ISerializationCallbackReceiver
    {
        /// <summary>
        /// The serialised image of live, which itself stays out of the JSON: 5 is stored as "#5"
        /// and read back by dropping the first character.
        /// </summary>
        public List<string> saveList = new();
        [NonSerialized] public List<int> live = new();
        [NonSerialized] public int beforeCalls, afterCalls;
        public Hooked? child;

        public void OnBeforeSerialize()
        {
            beforeCalls++;
            saveList = live.Select(i => "#" + i).ToList();
        }

        public void OnAfterDeserialize()
        {
            afterCalls++;
            live = saveList.Select(s => int.Parse(s[1..], System.Globalization.CultureInfo.InvariantCulture)).ToList();
        }
    }

    [Fact]
    public void The_before_write_and_after_read_hooks_run_for_every_record()
    {
        // live is filled but saveList is not, so the expected text appears only if each record's
        // hook runs before its fields are written. The counters show one call per record, nested
        // ones included.
        var h = new Hooked { live = [1, 2], child = new Hooked { live = [5] } };
        var json = JsonUtility.ToJson(h);
        Assert.Equal("""{"saveList":["#1","#2"],"child":{"saveList":["#5"],"child":null}}""", json);
        Assert.Equal((1, 1), (h.beforeCalls, h.child.beforeCalls));
        var back = JsonUtility.FromJson<Hooked>(json);
        Assert.Equal([1, 2], back.live);
        Assert.Equal([5], back.child!.live);
        Assert.Equal((1, 1), (back.afterCalls, back.child.afterCalls));
    }

    /// <summary>A dictionary that travels through JSON as two lists, the way the save record needs it.</summary>
    [Serializable]
    public sealed class PairDictionary : Dictionary<string, int>, ISerializationCallbackReceiver
    {
        public List<string> keys = new();
        public List<int> values = new();

        public void OnBeforeSerialize()
        {
            // Dictionary enumerates Keys and Values in the same order, so equal indexes in the two
            // lists belong together.
            keys = Keys.ToList();
            values = Values.ToList();
        }

        public void OnAfterDeserialize()
        {
            // Drops entries already present, so that the dictionary ends up holding just the pairs
            // in the lists.
            Clear();
            if (keys.Count != values.Count)
                throw new InvalidOperationException($"there are {keys.Count} keys and {values.Count} values after deserialization.");
            // The indexer lets a repeated key take its last value, where Add would throw.
            for (var i = 0; i < keys.Count; i++) this[keys[i]] = values[i];
        }
    }

    [Fact]
    public void A_collection_with_hooks_is_written_as_a_record_of_its_fields()
    {
        var d = new PairDictionary { ["1-1"] = 3, ["1-2"] = 1 };
        var json = JsonUtility.ToJson(d);
        Assert.Equal("""{"keys":["1-1","1-2"],"values":[3,1]}""", json);
        var back = JsonUtility.FromJson<PairDictionary>("""{"keys":["a","b"],"values":[7,8],"other":1}""");
        Assert.Equal(new Dictionary<string, int> { ["a"] = 7, ["b"] = 8 }, back);
        // The hook throws InvalidOperationException, but callers of FromJson must see an
        // ArgumentException that still carries the hook's message.
        var e = Assert.Throws<ArgumentException>(() => JsonUtility.FromJson<PairDictionary>("""{"keys":["a"],"values":[]}"""));
        Assert.Contains("there are 1 keys and 0 values", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void FromJsonOverwrite_replaces_only_the_members_present_and_runs_the_hook_on_the_target()
    {
        var l = new Level { id = 3, title = "keep", par = 9f };
        // An array that is present is replaced, not merged: [1, 2] becomes [7].
        JsonUtility.FromJsonOverwrite("""{"par":1.5,"counts":[7],"unknown":1}""", l);
        Assert.Equal((3, "keep", 1.5f), (l.id, l.title, l.par));
        Assert.Equal([7], l.counts);

        var h = new Hooked { live = [4] };
        JsonUtility.FromJsonOverwrite("""{"saveList":["#8","#9"]}""", h);
        Assert.Equal([8, 9], h.live);
        Assert.Equal(1, h.afterCalls);
    }

    [Fact]
    public void Comments_and_trailing_commas_in_data_files_are_accepted()
    {
        var c = JsonUtility.FromJson<Cell>("""
            {
              // a comment in a hand-edited table
              "x": 4,
              "y": 5,
            }
            """);
        Assert.Equal((4, 5), (c.x, c.y));
        var l = new Level();
        JsonUtility.FromJsonOverwrite("""{ /* c */ "id": 2, }""", l);
        Assert.Equal(2, l.id);
    }

    [Fact]
    public void Scene_object_references_never_go_into_json_nor_come_out_of_it()
    {
        // The host supplies the engine context in which the GameObject below is made.
        using var host = new HeadlessHost(TestGame.Options, contentRoot: Path.GetTempPath());
        var l = new Level { sceneObject = new GameObject("x") };
        Assert.DoesNotContain("sceneObject", JsonUtility.ToJson(l), StringComparison.Ordinal);
        // Counted after "x" was made, so an equal count later means that reading created no scene
        // object.
        var roots = host.Context.Lifecycle.Roots.Count;
        var back = JsonUtility.FromJson<Level>("""{"sceneObject":{}}""");
        Assert.Null(back.sceneObject);
        Assert.Equal(roots, host.Context.Lifecycle.Roots.Count);
    }

    /// <summary>
    /// The result cannot be read back: the malformed cases above include empty text.
    /// </summary>
    [Fact]
    public void Null_writes_as_empty_text()
    {
        Assert.Equal("", JsonUtility.ToJson(null));
    }
}
