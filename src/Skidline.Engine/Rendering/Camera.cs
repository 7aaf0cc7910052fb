using System.Numerics;

namespace Skidline.Engine;

public enum CameraClearFlags { Skybox = 1, SolidColor = 2, Depth = 3, Nothing = 4 }

/// <summary>
/// Draws the scene from its object's pose. Matrices are System.Numerics row-vector matrices
/// (p' = p * M) in the usual OpenGL conventions: camera space is right-handed and looks down −Z
/// (the world's +Z is mirrored), and clip space depth runs from −1 (near) to 1 (far).
/// </summary>
public sealed class Camera : Behaviour
{
    float? aspectOverride;
    Matrix4x4? worldToCameraOverride;
    Matrix4x4? projectionOverride;
    Matrix4x4? cullingOverride;

    public float fieldOfView { get; set; } = 60f;

    public float nearClipPlane { get; set; } = 0.3f;

    public float farClipPlane { get; set; } = 1000f;

    public bool orthographic { get; set; }

    /// <summary>Half the view height in world units, for orthographic cameras.</summary>
    public float orthographicSize { get; set; } = 5f;

    public CameraClearFlags clearFlags { get; set; } = CameraClearFlags.Skybox;

    public Color backgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f, 0f);

    /// <summary>Bit i set: objects on layer i are drawn.</summary>
    public int cullingMask { get; set; } = ~0;

    /// <summary>Where this camera draws; null draws to the window.</summary>
    public RenderTexture? targetTexture { get; set; }

    /// <summary>Cameras draw in increasing depth order; cameras with a target texture draw before those that draw to the window.</summary>
    public float depth { get; set; }

    /// <summary>
    /// How far ahead of this camera the sun's shadow map reaches, in world units; 0 takes the quality level's
    /// area. A close view of one object (a showroom turntable) sets a short reach: the same map then spends its
    /// texels on what is seen, and the shadow's edges stay smooth up close.
    /// </summary>
    public float shadowReach { get; set; }

    /// <summary>The camera whose pass is running, while cameras render (null otherwise).</summary>
    public static Camera? current { get; internal set; }

    /// <summary>The first enabled camera tagged "MainCamera".</summary>
    public static Camera? main
    {
        get
        {
            if (!GameHost.HasCurrent) return null;
            foreach (var c in GameHost.Current.Rendering.Cameras)
                if (c.isActiveAndEnabled && c.CompareTag("MainCamera")) return c;
            return null;
        }
    }

    public static Camera[] allCameras =>
        GameHost.HasCurrent ? [.. GameHost.Current.Rendering.Cameras.Where(c => c.isActiveAndEnabled)] : [];

    public int pixelWidth => targetTexture?.width ?? Screen.width;

    public int pixelHeight => targetTexture?.height ?? Screen.height;

    public float aspect
    {
        get => aspectOverride ?? (float)pixelWidth / Math.Max(1, pixelHeight);
        set => aspectOverride = value;
    }

    public void ResetAspect() => aspectOverride = null;

    /// <summary>World to camera space. Setting it keeps that matrix until <see cref="ResetWorldToCameraMatrix"/>.</summary>
    public Matrix4x4 worldToCameraMatrix
    {
        get => worldToCameraOverride ?? PoseViewMatrix();
        set => worldToCameraOverride = value;
    }

    public Matrix4x4 cameraToWorldMatrix
    {
        get
        {
            Matrix4x4.Invert(worldToCameraMatrix, out var inv);
            return inv;
        }
    }

    /// <summary>Camera space to clip space. Setting it keeps that matrix until <see cref="ResetProjectionMatrix"/>.</summary>
    public Matrix4x4 projectionMatrix
    {
        get => projectionOverride ?? Perspective();
        set => projectionOverride = value;
    }

    public void ResetWorldToCameraMatrix() => worldToCameraOverride = null;

    public void ResetProjectionMatrix() => projectionOverride = null;

    /// <summary>
    /// World to clip space for culling only: what lies outside it is not drawn, what lies inside is drawn with
    /// the camera's own matrices. The view then the projection unless set; setting it keeps that matrix until
    /// <see cref="ResetCullingMatrix"/> (a mirror's camera culls to the part of the screen the mirror covers).
    /// </summary>
    public Matrix4x4 cullingMatrix
    {
        get => cullingOverride ?? worldToCameraMatrix * projectionMatrix;
        set => cullingOverride = value;
    }

    public void ResetCullingMatrix() => cullingOverride = null;

    /// <summary>
    /// This camera's projection with its near plane replaced by <paramref name="clipPlane"/>, a plane in
    /// camera space (a, b, c, d) that keeps the points where a·x + b·y + c·z + d ≥ 0.
    /// </summary>
    public Matrix4x4 CalculateObliqueMatrix(Vector4 clipPlane)
    {
        var p = projectionMatrix;
        if (!Matrix4x4.Invert(p, out var inv)) return p;
        var corner = new Vector4(MathF.Sign(clipPlane.X), MathF.Sign(clipPlane.Y), 1f, 1f);
        var q = Vector4.Transform(corner, inv);
        float dot = Vector4.Dot(clipPlane, q);
        if (MathF.Abs(dot) < 1e-12f) return p;
        var c = clipPlane * (2f / dot);
        // Column 2 of the row-vector matrix is the third row of the usual column-vector form.
        p.M13 = c.X - p.M14;
        p.M23 = c.Y - p.M24;
        p.M33 = c.Z - p.M34;
        p.M43 = c.W - p.M44;
        return p;
    }

    /// <summary>Pixels from the bottom-left of the view in x and y; z is the distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 position)
    {
        var view = Vector4.Transform(new Vector4(position, 1f), worldToCameraMatrix);
        var clip = Vector4.Transform(view, projectionMatrix);
        float w = MathF.Abs(clip.W) < 1e-12f ? 1e-12f : clip.W;
        return new Vector3((clip.X / w + 1f) * 0.5f * pixelWidth, (clip.Y / w + 1f) * 0.5f * pixelHeight, -view.Z);
    }

    /// <summary>Like <see cref="WorldToScreenPoint"/>, with x and y in [0, 1] over the view.</summary>
    public Vector3 WorldToViewportPoint(Vector3 position)
    {
        var s = WorldToScreenPoint(position);
        return new Vector3(s.X / pixelWidth, s.Y / pixelHeight, s.Z);
    }

    /// <summary>The ray from the camera through a pixel (origin bottom-left).</summary>
    public Ray ScreenPointToRay(Vector3 position) =>
        ViewportPointToRay(new Vector3(position.X / pixelWidth, position.Y / pixelHeight, 0f));

    public Ray ViewportPointToRay(Vector3 position)
    {
        Matrix4x4.Invert(worldToCameraMatrix * projectionMatrix, out var inv);
        float nx = position.X * 2f - 1f;
        float ny = position.Y * 2f - 1f;
        var near = Unproject(new Vector4(nx, ny, -1f, 1f), inv);
        var far = Unproject(new Vector4(nx, ny, 1f, 1f), inv);
        return new Ray(near, far - near);
    }

    /// <summary>The world point at a pixel (origin bottom-left) and a distance <c>z</c> in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 position)
    {
        var ray = ScreenPointToRay(position);
        float along = Vector3.Dot(ray.direction, transform.forward);
        return ray.GetPoint(along > 1e-6f ? position.Z / along : position.Z);
    }

    /// <summary>Draws this camera now, into its target texture (or the window). Called by effects from render hooks.</summary>
    public void Render()
    {
        if (GameHost.HasCurrent) GameHost.Current.Rendering.RenderCamera(this);
    }

    Matrix4x4 PoseViewMatrix()
    {
        var pose = Matrix4x4.CreateFromQuaternion(transform.rotation) * Matrix4x4.CreateTranslation(transform.position);
        Matrix4x4.Invert(pose, out var worldToLocal);
        return worldToLocal * Matrix4x4.CreateScale(1f, 1f, -1f);
    }

    Matrix4x4 Perspective()
    {
        float n = nearClipPlane;
        float f = farClipPlane;
        if (orthographic)
        {
            float top = orthographicSize;
            float right = top * aspect;
            return new Matrix4x4(
                1f / right, 0f, 0f, 0f,
                0f, 1f / top, 0f, 0f,
                0f, 0f, -2f / (f - n), 0f,
                0f, 0f, -(f + n) / (f - n), 1f);
        }
        float cot = 1f / MathF.Tan(fieldOfView * 0.5f * Mathf.Deg2Rad);
        return new Matrix4x4(
            cot / aspect, 0f, 0f, 0f,
            0f, cot, 0f, 0f,
            0f, 0f, (f + n) / (n - f), -1f,
            0f, 0f, 2f * f * n / (n - f), 0f);
    }

    static Vector3 Unproject(Vector4 ndc, Matrix4x4 inv)
    {
        var p = Vector4.Transform(ndc, inv);
        return new Vector3(p.X, p.Y, p.Z) / p.W;
    }
}
