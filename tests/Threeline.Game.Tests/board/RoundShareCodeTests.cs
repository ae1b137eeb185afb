/*
 * Checks RoundShareCode in both directions, by random sampling with CsCheck and by forged codes.
 * Generated rounds go through Encode and Decode and must come back equal. Random or altered text
 * may be refused or may decode, but whatever decodes must pass RoundDataLoader.Validate. For exact
 * refusals the tests build the bytes themselves with their own checksum, starting from one small
 * round that is also compared with the encoder's output.
 */
using CsCheck;
using Threeline.Game.Board;

namespace Threeline.Game.Tests.Board;

/// <summary>Share codes: every valid round comes back exactly; anything else is refused with a reason, never a crash.</summary>
public sealed class RoundShareCodeTests
{
    private static readonly int[] s_explicitCodes = [0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16, 17, 18, 19, 30, 99];
    /// <summary>
    /// Codes allowed under a hint number; 1 and 99 are in the plain list but not here. The
    /// generator's largest hint is int.MaxValue / 100 - 1 = 21474835, and 21474835 × 100 + 30 =
    /// 2147483530 still fits an int.
    /// </summary>
    private static readonly int[] s_numberedCodes = [0, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16, 17, 18, 19, 30];

    /// <summary>Any layout value the table accepts: mostly empty cells, every code, numbered cells of any hint number.</summary>
    private static readonly Gen<int> s_cell = Gen.Frequency(
        (6, Gen.Const(0)),
        (4, Gen.OneOfConst(s_explicitCodes)),
        (1, from hint in Gen.Int[1, int.MaxValue / 100 - 1] from code in Gen.OneOfConst(s_numberedCodes) select hint * 100 + code));

    /// <summary>
    /// Later draws depend on earlier ones to keep each round valid: the cell count is w × h, and
    /// par runs from 0 to the number of pieces. Targets may be null, empty or filled, so the round
    /// trip also proves that null and empty stay distinct. If a limit in the loader changes, the
    /// ranges taken from its constants follow.
    /// </summary>
    private static readonly Gen<MapData> s_round =
        from w in Gen.Int[RoundShareCode.MIN_SIZE, RoundDataLoader.MAX_SIZE]
        from h in Gen.Int[RoundShareCode.MIN_SIZE, RoundDataLoader.MAX_SIZE]
        from cells in s_cell.Array[w * h]
        from pieces in Gen.Int[1, RoundDataLoader.MAX_BOARD_COUNT]
        from par in Gen.Int[0, pieces]
        from time in Gen.Int[1, RoundDataLoader.MAX_TIME]
        from hasTargets in Gen.Bool
        from targets in Gen.OneOfConst(s_explicitCodes).Array[0, 8]
        select new MapData
        {
            round = 1, width = w, height = h, boardCount = pieces, minBoardcount = par, time = time,
            target = hasTargets ? targets : null, mapTile = cells,
        };

    /// <summary>
    /// Encodes a round that is expected to be valid; if it is refused, the test fails with the
    /// encoder's reason as its message.
    /// </summary>
    private static string CodeOf(MapData map)
    {
        var (code, refusal) = RoundShareCode.Encode(map);
        Assert.True(code is not null, refusal);
        return code!;
    }

    [Fact]
    public void Every_valid_round_survives_encode_and_decode_exactly()
    {
        s_round.Sample(map =>
        {
            // Besides equal fields, a sample must stay within the text limit that Decode enforces,
            // carry its par as ClaimedPar and pass the loader's own validation.
            var code = CodeOf(map);
            Assert.True(code.Length <= RoundShareCode.MAX_TEXT_LENGTH);
            var back = RoundShareCode.Decode(code);
            Assert.True(back.Ok, back.Refusal);
            var r = back.Round!.Round;
            Assert.Equal((map.width, map.height, map.boardCount, map.minBoardcount, map.time), (r.width, r.height, r.boardCount, r.minBoardcount, r.time));
            Assert.Equal(map.target, r.target);
            Assert.Equal(map.mapTile, r.mapTile);
            Assert.Equal(map.minBoardcount, back.Round.ClaimedPar);
            Assert.Null(RoundDataLoader.Validate(r));
        }, iter: 2000);
    }

    [Fact]
    public void The_longest_round_has_a_code_the_decoder_reads()
    {
        // Takes the upper limits together: largest board, pieces, par, time and target count. No
        // cell is empty, so no run shortens the code, and every cell has a different huge hint.
        // The first is 21474836 × 100 + 30 = 2147483630, just below int.MaxValue.
        var map = new MapData
        {
            round = 1, width = 10, height = 10, boardCount = RoundDataLoader.MAX_BOARD_COUNT, minBoardcount = RoundDataLoader.MAX_BOARD_COUNT,
            time = RoundDataLoader.MAX_TIME, target = Enumerable.Repeat(99, RoundShareCode.MAX_TARGETS).ToArray(),
            mapTile = Enumerable.Range(0, 100).Select(i => (int.MaxValue / 100 - i) * 100 + 30).ToArray(),
        };
        var code = CodeOf(map);
        // 728 characters hold 728 / 4 × 3 = 546 bytes. The exact number pins the format, so any
        // change to the encoding of large values shows up here.
        Assert.Equal(728, code.Length);
        var back = RoundShareCode.Decode(code);
        Assert.True(back.Ok, back.Refusal);
        Assert.Equal(map.mapTile, back.Round!.Round.mapTile);
    }

    [Fact]
    public void Random_text_never_crashes_the_decoder()
    {
        var urlChars = Gen.Char["ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789-_"];
        // Three samples in four use only the URL-safe Base64 alphabet, because arbitrary strings
        // would mostly stop at the alphabet check and never reach the later steps.
        var text = Gen.Frequency((1, Gen.String), (3, Gen.String[urlChars, 0, 700]));
        text.Sample(s => AssertRefusedOrValid(RoundShareCode.Decode(s)), iter: 5000);
    }

    [Fact]
    public void Mutated_codes_are_refused_or_give_a_valid_round()
    {
        var urlChars = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789-_";
        // Each sample replaces one character, cuts the code short or adds a character. The result
        // can equal the original, when c matches the old character or cut is the full length, so a
        // successful decode is allowed here.
        var mutated =
            from map in s_round
            let code = CodeOf(map)
            from at in Gen.Int[0, code.Length - 1]
            from c in Gen.Char[urlChars]
            from cut in Gen.Int[0, code.Length]
            from how in Gen.Int[0, 2]
            select how switch
            {
                0 => code[..at] + c + code[(at + 1)..],
                1 => code[..cut],
                _ => code + c,
            };
        mutated.Sample(s => AssertRefusedOrValid(RoundShareCode.Decode(s)), iter: 3000);
    }

    /// <summary>
    /// Accepts either outcome, but a success must satisfy the loader's rules and a refusal must
    /// carry a readable reason.
    /// </summary>
    private static void AssertRefusedOrValid(ShareCodeResult result)
    {
        if (result.Ok) Assert.Null(RoundDataLoader.Validate(result.Round!.Round));
        else Assert.False(string.IsNullOrWhiteSpace(result.Refusal));
    }

    /// <summary>A 4 × 4 round with one enemy, the base of the forged codes below.</summary>
    private static MapData Small() => new()
    {
        round = 1, width = 4, height = 4, boardCount = 3, minBoardcount = 2, time = 60, target = [2],
        mapTile = [0, 0, 0, 0, 0, 1, 2, 0, 0, 0, 0, 0, 0, 0, 0, 0],
    };

    /// <summary>A code built byte by byte (a checksum is added unless told otherwise), to forge what no encoder writes.</summary>
    private static string Forge(byte[] body, bool checksum = true)
    {
        var bytes = body.ToList();
        if (checksum)
        {
            var crc = Crc32(body);
            // Appends the checksum with its lowest byte first, the order the decoder expects.
            for (var k = 0; k < 4; k++) bytes.Add((byte)(crc >> (8 * k)));
        }
        // Turns standard Base64 into the URL-safe form: no padding, "-" for "+" and "_" for "/".
        return Convert.ToBase64String(bytes.ToArray()).TrimEnd('=').Replace('+', '-').Replace('/', '_');
    }

    /// <summary>
    /// Bitwise CRC-32, low bit first, starting from all ones and inverted at the end. The test has
    /// its own copy so that forged codes do not rely on the encoder's code.
    /// </summary>
    private static uint Crc32(byte[] data)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in data)
        {
            crc ^= b;
            for (var k = 0; k < 8; k++) crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320u : crc >> 1;
        }
        return ~crc;
    }

    // version, width, height, pieces, par, time (60), one target (2), then cells: a run of 5, 1, 2, a run of 9.
    private static readonly byte[] s_smallBody = [1, 4, 4, 3, 2, 60, 2, 2, 4, 16, 17, 8];

    /// <summary>
    /// Changes one byte in a copy; the shared array must stay intact because all the other forged
    /// codes start from it.
    /// </summary>
    private static byte[] With(int index, byte value)
    {
        var b = (byte[])s_smallBody.Clone();
        b[index] = value;
        return b;
    }

    /// <summary>
    /// Forged bodies carry a correct checksum, so decoding gets past BAD_CHECKSUM to the rule
    /// meant. A run of n empty cells is the byte n - 1 and a plain code c is 16 + c - 1, so index 9
    /// set to 16 + 40 - 1 puts code 40 in cell 5, which is column 1, row 1. Index 11 set to 15 asks
    /// for 16 empty cells when only 9 are left.
    /// </summary>
    public static TheoryData<string, string> Refusals()
    {
        var good = Forge(s_smallBody);
        return new()
        {
            { "", RoundShareCode.EMPTY },
            { new string('A', RoundShareCode.MAX_TEXT_LENGTH + 1), "the code is 801 characters long, longer than any round's (800)" },
            { "ab+c/d==", RoundShareCode.NOT_BASE64 },
            { "A", RoundShareCode.NOT_BASE64 },
            { Forge(With(0, 2)), "the code is of version 2, and this game reads version 1" },
            { good[..10] + (good[10] == 'A' ? 'B' : 'A') + good[11..], RoundShareCode.BAD_CHECKSUM },
            { good + "*", RoundShareCode.NOT_BASE64 },
            { Forge(With(1, 3)), "the board is 3 × 4; a shared round is 4 × 4 to 10 × 10" },
            { Forge(With(2, 11)), "the board is 4 × 11; a shared round is 4 × 4 to 10 × 10" },
            { Forge(s_smallBody[..^1].Concat(new byte[] { 16 + 20 - 1 }).ToArray()), "the cell at column 3, row 1 holds 20 is not a cell code" },
            { Forge(With(9, 16 + 40 - 1)), "the cell at column 1, row 1 holds 40 is not a cell code" },
            { Forge(With(7, 20)), "target 20 is not a cell code" },
            { Forge(s_smallBody[..^1]), RoundShareCode.TRUNCATED },
            { Forge(s_smallBody[..5]), RoundShareCode.TRUNCATED },
            { Forge(s_smallBody.Append((byte)0).ToArray()), RoundShareCode.TRAILING },
            { Forge(With(11, 15)), "a run of empty cells goes past the end of the board" },
            { Forge(With(4, 4)), "Round 1 refused: par (\"minBoardcount\") 4 is above the 3 pieces" },
            { Forge(s_smallBody, checksum: false) + "AAAAAA", RoundShareCode.BAD_CHECKSUM },
        };
    }

    [Theory]
    [MemberData(nameof(Refusals))]
    public void Named_faults_are_refused_with_their_message(string code, string message)
    {
        var result = RoundShareCode.Decode(code);
        Assert.False(result.Ok);
        Assert.Contains(message, result.Refusal);
    }

    [Fact]
    public void The_forged_base_code_is_the_encoders_own_and_decodes()
    {
        // Ties the hand-written bytes to the real format: if the encoder's layout changes, this
        // fails and the forged codes above need the same change.
        Assert.Equal(Forge(s_smallBody), CodeOf(Small()));
        // White space around a pasted code is ignored.
        Assert.True(RoundShareCode.Decode(" " + Forge(s_smallBody) + "\n").Ok);
    }

    [Fact]
    public void Rounds_the_table_would_refuse_or_too_small_get_no_code()
    {
        var small = Small();
        // Three columns and four rows with 12 tiles agree with each other, so the size is the only
        // fault. The loader accepts boards this small; only sharing needs at least 4 × 4.
        small.width = 3;
        small.mapTile = new int[12];
        Assert.Contains("a shared round is at least 4 × 4", RoundShareCode.Encode(small).Refusal);
        var broken = Small();
        broken.mapTile[0] = 42;
        Assert.Contains("42 is not a cell code", RoundShareCode.Encode(broken).Refusal);
    }
}
