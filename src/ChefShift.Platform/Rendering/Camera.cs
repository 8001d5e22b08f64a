using System.Numerics;

namespace ChefShift.Platform;

public enum CameraClear
{
    /// <summary>The sky material of <see cref="RenderSettings.Sky"/>, or the clear colour when there is none.</summary>
    Sky,
    SolidColor,
}

/// <summary>
/// A view of the scene from the object's position along its forward axis. Of the enabled cameras the one with
/// the highest <see cref="Depth"/> draws the frame (on a tie the one enabled last).
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees; 60 by default, kept between 1 and 179.</summary>
    public float FieldOfView
    {
        get => _fov;
        set => _fov = float.IsFinite(value) ? Math.Clamp(value, 1f, 179f) : _fov;
    }
    float _fov = 60f;

    /// <summary>Near and far clip distances in world units: 0.1 and 500 by default.</summary>
    public float Near = 0.1f;
    public float Far = 500f;
    public float Depth;
    public CameraClear Clear = CameraClear.Sky;
    public Color ClearColor = new(0.19f, 0.3f, 0.47f);
    /// <summary>Layers drawn by this camera; all by default.</summary>
    public int CullingMask = Layers.All;

    /// <summary>Asks the renderer to keep the scene's depth in a texture for this camera's image pass.</summary>
    public bool DepthTexture;

    /// <summary>Width over height of the view, set by the renderer every frame (16:9 until the first frame).</summary>
    public float Aspect { get; set; } = 16f / 9f;
    public int PixelWidth { get; set; } = 1280;
    public int PixelHeight { get; set; } = 720;

    /// <summary>The drawing camera: the enabled camera with the highest depth, or null.</summary>
    public static Camera? Active => Engine.Current.System<RenderWorld>().ActiveCamera();

    /// <summary>The first enabled camera tagged "MainCamera", otherwise <see cref="Active"/>.</summary>
    public static Camera? Main
    {
        get
        {
            foreach (var c in Engine.Current.System<RenderWorld>().Cameras)
                if (c.Object.Tag == "MainCamera") return c;
            return Active;
        }
    }

    internal long EnableOrder;

    protected internal override void OnEnable()
    {
        var w = Object.Engine.System<RenderWorld>();
        EnableOrder = ++w.CameraEnableCounter;
        w.Cameras.Add(this);
    }

    protected internal override void OnDisable() => Object.Engine.System<RenderWorld>().Cameras.Remove(this);

    /// <summary>World to view space (x right, y up, z forward), ignoring the object's scale.</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var world = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            Matrix4x4.Invert(world, out var view);
            return view;
        }
    }

    /// <summary>View to clip space: left-handed perspective, depth 0 at <see cref="Near"/> to 1 at <see cref="Far"/>.</summary>
    public Matrix4x4 ProjectionMatrix => Perspective(FieldOfView, Aspect, Near, Far);

    public Matrix4x4 ViewProjection => ViewMatrix * ProjectionMatrix;

    public Frustum Frustum => new(ViewProjection);

    public static Matrix4x4 Perspective(float fovDegrees, float aspect, float near, float far)
    {
        float ys = 1f / MathF.Tan(fovDegrees * MathX.Deg2Rad * 0.5f);
        float xs = ys / aspect;
        float q = far / (far - near);
        return new Matrix4x4(
            xs, 0, 0, 0,
            0, ys, 0, 0,
            0, 0, q, 1,
            0, 0, -q * near, 0);
    }

    /// <summary>A world point in pixels from the top left of the view, and its distance in front of the camera (negative behind).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var clip = Vector4.Transform(new Vector4(world, 1), ViewProjection);
        float w = clip.W;
        if (MathF.Abs(w) < 1e-6f) w = 1e-6f;
        float nx = clip.X / w, ny = clip.Y / w;
        return new Vector3((nx * 0.5f + 0.5f) * PixelWidth, (0.5f - ny * 0.5f) * PixelHeight, clip.W);
    }

    /// <summary>The ray from the camera through a pixel (from the top left): origin on the near plane and a unit direction.</summary>
    public (Vector3 Origin, Vector3 Direction) ScreenPointToRay(Vector2 pixel)
    {
        float nx = pixel.X / PixelWidth * 2 - 1, ny = 1 - pixel.Y / PixelHeight * 2;
        float ys = MathF.Tan(FieldOfView * MathX.Deg2Rad * 0.5f);
        var local = new Vector3(nx * ys * Aspect, ny * ys, 1);
        var dir = Vector3.Normalize(Vector3.Transform(local, Transform.Rotation));
        return (Transform.Position + dir * Near, dir);
    }
}

/// <summary>A component on a camera's object that takes part in its image pass (full-screen effects).</summary>
public interface IImagePass
{
    /// <summary>Called once per drawn frame after the 3D view is rendered; call <see cref="ImagePass.Blit"/> to draw it through a material.</summary>
    void OnImagePass(ImagePass pass);
}

/// <summary>The image pass of one frame: the rendered picture goes to the screen through each blitted material in turn.</summary>
public sealed class ImagePass
{
    internal readonly List<Material> Materials = new();

    public Camera Camera { get; internal set; } = null!;

    /// <summary>Draws the current picture through <paramref name="material"/> (an image-pass shader such as <see cref="MaterialShader.DepthFog"/>).</summary>
    public void Blit(Material material)
    {
        ArgumentNullException.ThrowIfNull(material);
        Materials.Add(material);
    }

    public IReadOnlyList<Material> Blits => Materials;
}
