namespace Threeline.Game.Board;

/// <summary>
/// The effect that plays over a gained line, in the play scene and in the tutorial alike: one effect a
/// direction, centred on the line's middle cell and scaled with the board.
/// </summary>
public static class GainLineEffect
{
    /// <summary>The effect of each direction, by its <see cref="DIRECTION_TYPE"/> number (the diagonals are the crosses).</summary>
    private static readonly string[] s_effectNames = ["HORIZONATAL", "VERTICAL", "CROSS", "CROSS_R"];

    /// <summary>The effect's name for <paramref name="type"/> (the file name's last part).</summary>
    public static string Name(DIRECTION_TYPE type) => s_effectNames[(int)type];

    /// <summary>
    /// Instantiates the effect of <paramref name="type"/> (its path <paramref name="pathFormat"/> with the
    /// name filled in) under <paramref name="panel"/> at the line's middle cell; null when the effect is missing
    /// or the line is too short to have a middle.
    /// </summary>
    public static GameObject? Spawn(string pathFormat, DIRECTION_TYPE type, IReadOnlyList<GenerateBackBoard> line, Transform? panel, float boardSize)
    {
        var path = string.Format(System.Globalization.CultureInfo.InvariantCulture, pathFormat, Name(type));
        var template = Resources.Load<GameObject>(path);
        if (template is null || line.Count < 2) return null;
        var go = EngineObject.Instantiate(template, panel);
        var s = 0.8f * boardSize;
        go.transform.localScale = new Vector3(s, s, s);
        var middle = line[1].transform.position;
        go.transform.localPosition = panel is null ? middle : panel.InverseTransformPoint(middle);
        return go;
    }

    /// <summary>How a gained cell changes: a withered flower blossoms, anything else turns.</summary>
    public static BACK_BOARD_TYPE GainLook(MAP_DATA code) =>
        CellCodes.IsWitheredFlower(code) ? BACK_BOARD_TYPE.FLOWER_EFFECT : BACK_BOARD_TYPE.ENEMY_EFFECT;
}
