using System.Numerics;

namespace Threeline.Engine;

/// <summary>A rotation kept as Euler angles in degrees: all this 2D game ever needs of one.</summary>
public readonly record struct Quaternion(Vector3 eulerAngles)
{
    public static Quaternion identity => default;

    public static Quaternion Euler(float x, float y, float z) => new(new Vector3(x, y, z));

    public static Quaternion Euler(Vector3 angles) => new(angles);
}
