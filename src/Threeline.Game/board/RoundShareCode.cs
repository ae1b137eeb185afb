using System.Globalization;

namespace Threeline.Game.Board;

/// <summary>A round read from a share code: the layout record and the par its maker claims (not yet proven).</summary>
public sealed record SharedRound(MapData Round, int ClaimedPar);

/// <summary>What a decode did: the round, or why the code was refused (one message for the player).</summary>
public readonly record struct ShareCodeResult(SharedRound? Round, string? Refusal)
{
    public bool Ok => Round is not null;

    public static ShareCodeResult Refuse(string why) => new(null, why);
}

/// <summary>
/// Turns a round into a short text code a player can paste anywhere, and back. The code is base64url (no padding)
/// of a compact binary form: a version byte, width, height, pieces, par, time, the targets and the cells (runs of
/// empty cells folded into one byte), then a CRC-32 of everything before it. A code comes from outside the game,
/// so decoding never throws: every fault is a refusal with its reason, and the round it gives has passed the same
/// record check as the round table. The par a code carries is only its maker's claim; whoever plays the round
/// proves it again.
/// </summary>
public static class RoundShareCode
{
    public const byte VERSION = 1;
    public const int MIN_SIZE = 4;
    /// <summary>
    /// Longest code read. The longest round encodes to 728 characters (10 × 10 numbered cells whose hint numbers
    /// need five bytes each, 32 targets); a shipped 8 × 8 round takes 42 to 59.
    /// </summary>
    public const int MAX_TEXT_LENGTH = 800;
    /// <summary>Most target codes a code may list: every cell code once, with room to spare.</summary>
    public const int MAX_TARGETS = 32;
    /// <summary>The record id a decoded round takes unless the caller gives one (a code carries no id).</summary>
    public const int DEFAULT_ROUND_ID = 1;

    // Cell tokens: 0..15 are runs of 1..16 empty cells; a value v ≥ 1 is the variable-length number v + 15.
    private const int RUN_TOKENS = 16;
    private const int CHECKSUM_BYTES = 4;

    public const string EMPTY = "the code is empty";
    public const string NOT_BASE64 = "the code holds characters a share code never has";
    public const string TRUNCATED = "the code is cut short";
    public const string BAD_CHECKSUM = "the code's checksum does not match: it was mistyped or changed";
    public const string TRAILING = "the code carries extra data after the round";

    /// <summary>The code of a round, or the reason it cannot have one (a round the table would refuse, or too small).</summary>
    public static (string? Code, string? Refusal) Encode(MapData round)
    {
        var fault = RoundDataLoader.Validate(round) ?? CheckShareable(round);
        if (fault is not null) return (null, fault);
        var bytes = new List<byte>(16 + round.mapTile.Length) { VERSION, (byte)round.width, (byte)round.height };
        WriteNumber(bytes, (uint)round.boardCount);
        WriteNumber(bytes, (uint)round.minBoardcount);
        WriteNumber(bytes, (uint)round.time);
        // 0: "no enemy left" (no target list); n + 1: a list of n codes.
        WriteNumber(bytes, round.target is null ? 0u : (uint)round.target.Length + 1);
        if (round.target is not null)
            foreach (var t in round.target) WriteNumber(bytes, (uint)t);
        var cells = round.mapTile;
        for (var i = 0; i < cells.Length;)
        {
            if (cells[i] == 0)
            {
                var run = 1;
                while (run < RUN_TOKENS && i + run < cells.Length && cells[i + run] == 0) run++;
                bytes.Add((byte)(run - 1));
                i += run;
            }
            else
            {
                WriteNumber(bytes, (uint)cells[i] + RUN_TOKENS - 1);
                i++;
            }
        }
        var crc = Crc32(bytes.ToArray());
        for (var k = 0; k < CHECKSUM_BYTES; k++) bytes.Add((byte)(crc >> (8 * k)));
        return (ToBase64Url(bytes.ToArray()), null);
    }

    /// <summary>
    /// The round of a code, or why it is refused. Surrounding white space is ignored. The round takes the id
    /// <paramref name="roundId"/>; its "minBoardcount" holds the claimed par.
    /// </summary>
    public static ShareCodeResult Decode(string? text, int roundId = DEFAULT_ROUND_ID)
    {
        text = text?.Trim() ?? "";
        if (text.Length == 0) return ShareCodeResult.Refuse(EMPTY);
        if (text.Length > MAX_TEXT_LENGTH)
            return ShareCodeResult.Refuse(Say($"the code is {text.Length} characters long, longer than any round's ({MAX_TEXT_LENGTH})"));
        var data = FromBase64Url(text);
        if (data is null) return ShareCodeResult.Refuse(NOT_BASE64);
        if (data.Length < 1) return ShareCodeResult.Refuse(TRUNCATED);
        if (data[0] != VERSION)
            return ShareCodeResult.Refuse(Say($"the code is of version {data[0]}, and this game reads version {VERSION}"));
        if (data.Length < 3 + CHECKSUM_BYTES) return ShareCodeResult.Refuse(TRUNCATED);
        var body = data.AsSpan(0, data.Length - CHECKSUM_BYTES);
        var stored = 0u;
        for (var k = 0; k < CHECKSUM_BYTES; k++) stored |= (uint)data[body.Length + k] << (8 * k);
        if (Crc32(body) != stored) return ShareCodeResult.Refuse(BAD_CHECKSUM);
        return Parse(body, roundId);
    }

    private static ShareCodeResult Parse(ReadOnlySpan<byte> body, int roundId)
    {
        int width = body[1], height = body[2];
        if (width is < MIN_SIZE or > RoundDataLoader.MAX_SIZE || height is < MIN_SIZE or > RoundDataLoader.MAX_SIZE)
            return ShareCodeResult.Refuse(Say($"the board is {width} × {height}; a shared round is {MIN_SIZE} × {MIN_SIZE} to {RoundDataLoader.MAX_SIZE} × {RoundDataLoader.MAX_SIZE}"));
        var at = 3;
        if (!ReadNumber(body, ref at, out var pieces) || !ReadNumber(body, ref at, out var par)
            || !ReadNumber(body, ref at, out var time) || !ReadNumber(body, ref at, out var targetWord))
            return ShareCodeResult.Refuse(TRUNCATED);
        if (pieces > RoundDataLoader.MAX_BOARD_COUNT || par > RoundDataLoader.MAX_BOARD_COUNT || time > RoundDataLoader.MAX_TIME)
            return ShareCodeResult.Refuse(Say($"the code gives {pieces} pieces, par {par} and {time} s, beyond what a round may have"));
        int[]? target = null;
        if (targetWord > 0)
        {
            if (targetWord - 1 > MAX_TARGETS)
                return ShareCodeResult.Refuse(Say($"the code lists {targetWord - 1} targets, more than {MAX_TARGETS}"));
            target = new int[targetWord - 1];
            for (var i = 0; i < target.Length; i++)
            {
                if (!ReadNumber(body, ref at, out var t)) return ShareCodeResult.Refuse(TRUNCATED);
                if (!CellCodes.IsExplicit((int)Math.Min(t, int.MaxValue)))
                    return ShareCodeResult.Refuse(Say($"target {t} is not a cell code"));
                target[i] = (int)t;
            }
        }
        var cells = new int[width * height];
        for (var i = 0; i < cells.Length;)
        {
            if (at >= body.Length) return ShareCodeResult.Refuse(TRUNCATED);
            if (body[at] < RUN_TOKENS)
            {
                var run = body[at++] + 1;
                if (i + run > cells.Length) return ShareCodeResult.Refuse("a run of empty cells goes past the end of the board");
                i += run; // the array is already empty there
                continue;
            }
            if (!ReadNumber(body, ref at, out var token)) return ShareCodeResult.Refuse(TRUNCATED);
            var value = token - (RUN_TOKENS - 1);
            var why = value > int.MaxValue ? Say($"{value} is not a cell code") : CellCodes.CheckTileValue((int)value);
            if (why is not null) return ShareCodeResult.Refuse(Say($"the cell at column {i % width}, row {i / width} holds {why}"));
            cells[i++] = (int)value;
        }
        if (at != body.Length) return ShareCodeResult.Refuse(TRAILING);
        var round = new MapData
        {
            round = roundId,
            width = width,
            height = height,
            boardCount = (int)pieces,
            minBoardcount = (int)par,
            time = (int)time,
            target = target,
            mapTile = cells,
        };
        // The same check as the round table's records, so a code never yields a round the table would refuse.
        var fault = RoundDataLoader.Validate(round);
        return fault is null ? new ShareCodeResult(new SharedRound(round, (int)par), null) : ShareCodeResult.Refuse(fault);
    }

    private static string? CheckShareable(MapData round)
    {
        if (round.width < MIN_SIZE || round.height < MIN_SIZE)
            return Say($"Round {round.round} is {round.width} × {round.height}; a shared round is at least {MIN_SIZE} × {MIN_SIZE}");
        if (round.target is { Length: > MAX_TARGETS })
            return Say($"Round {round.round} lists {round.target.Length} targets, more than a code carries ({MAX_TARGETS})");
        return null;
    }

    /// <summary>Seven bits a byte, low first; the top bit says another byte follows.</summary>
    private static void WriteNumber(List<byte> bytes, uint value)
    {
        while (value >= 0x80)
        {
            bytes.Add((byte)(value | 0x80));
            value >>= 7;
        }
        bytes.Add((byte)value);
    }

    /// <summary>False when the data ends inside the number or it does not fit 32 bits.</summary>
    private static bool ReadNumber(ReadOnlySpan<byte> data, ref int at, out long value)
    {
        value = 0;
        for (var shift = 0; shift < 35; shift += 7)
        {
            if (at >= data.Length) return false;
            var b = data[at++];
            value |= (long)(b & 0x7F) << shift;
            if ((b & 0x80) == 0) return value <= uint.MaxValue;
        }
        return false;
    }

    private static string ToBase64Url(byte[] bytes) =>
        Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    /// <summary>The bytes of a base64url text without padding, or null when it is not one.</summary>
    private static byte[]? FromBase64Url(string text)
    {
        if (text.Length % 4 == 1) return null;
        foreach (var c in text)
            if (!(c is >= 'A' and <= 'Z' or >= 'a' and <= 'z' or >= '0' and <= '9' or '-' or '_')) return null;
        var padded = text.Replace('-', '+').Replace('_', '/') + new string('=', (4 - text.Length % 4) % 4);
        var bytes = new byte[padded.Length / 4 * 3];
        if (!Convert.TryFromBase64String(padded, bytes, out var written)) return null;
        var data = bytes[..written];
        // Unused low bits of the last character must be zero, so one round has exactly one code.
        return ToBase64Url(data) == text ? data : null;
    }

    /// <summary>The common CRC-32 (reflected, polynomial 0xEDB88320); a code is short, so no table is kept.</summary>
    private static uint Crc32(ReadOnlySpan<byte> data)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in data)
        {
            crc ^= b;
            for (var k = 0; k < 8; k++) crc = (crc >> 1) ^ (0xEDB88320u & (0u - (crc & 1)));
        }
        return ~crc;
    }

    private static string Say(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
