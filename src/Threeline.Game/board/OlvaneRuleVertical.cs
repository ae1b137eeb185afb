namespace Threeline.Game.Board;

/// <summary>An offset pattern: entry k is the offset (width[k] columns, height[k] rows); rows grow downwards.</summary>
public class OlvaneRuleVertical
{
    public int[] width = [];
    public int[] height = [];

    public OlvaneRuleVertical() { }

    public OlvaneRuleVertical(int[] width, int[] height)
    {
        if (width.Length != height.Length) throw new ArgumentException("Offset lists differ in length");
        this.width = width;
        this.height = height;
    }

    public int Count => Math.Min(width.Length, height.Length);
}

/// <summary>The two other cells of a three-cell line in one direction, as offsets from the inspected cell.</summary>
public sealed class DirectionLine : OlvaneRuleVertical
{
    public DIRECTION_TYPE type = DIRECTION_TYPE.NONE;

    public DirectionLine() { }

    public DirectionLine(DIRECTION_TYPE type, int[] width, int[] height) : base(width, height) => this.type = type;
}
