using System.Numerics;

namespace ChefShift.Desktop;

/// <summary>
/// The one place where the world's left-handed axes (x right, y up, z forward) meet the renderer's right-handed
/// ones: z is mirrored. Meshes stay in world axes and the mirror is folded into every model and view matrix, so
/// what reaches the screen is the same picture a left-handed camera would see.
/// </summary>
internal static class AxisConvert
{
    static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1, 1, -1);

    public static Vector3 Point(Vector3 world) => new(world.X, world.Y, -world.Z);

    public static Vector3 Direction(Vector3 world) => new(world.X, world.Y, -world.Z);

    /// <summary>A world matrix (row-vector convention) as the renderer's model matrix, in its column-vector memory layout.</summary>
    public static Matrix4x4 Model(in Matrix4x4 world) => Matrix4x4.Transpose(world * Mirror);
}
