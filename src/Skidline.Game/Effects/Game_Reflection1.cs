using System.Numerics;
using System.Runtime.CompilerServices;
using Skidline.Engine;

namespace Skidline.Game;

public enum ReflectionQuality { Low = 0, Medium = 1, High = 2 }

/// <summary>
/// Makes a flat surface reflect the scene: whenever a camera is about to draw the object, a hidden
/// camera renders the view mirrored in the object's plane (its position, its local up axis) into a
/// render texture, which goes to every material of the object that samples "_ReflectionTex".
/// </summary>
public sealed class Game_Reflection1 : Behaviour
{
    const int HiddenLayer = 4;

    /// <summary>While one mirror renders its reflection, no mirror renders another: mirrors seen in it keep their last image.</summary>
    static bool s_InsideRendering;

    public ReflectionQuality reflectionQuality = ReflectionQuality.Low;
    public bool m_DisablePixelLights = true;
    public int m_TextureSize = 256;
    public float m_ClipPlaneOffset = 0.02f;
    public LayerMask m_ReflectLayers = -1;

    [NonSerializedState] public Dictionary<Camera, Camera> m_ReflectionCameras = [];
    [NonSerializedState] public RenderTexture? m_ReflectionTexture;
    [NonSerializedState] public int m_OldReflectionTextureSize;

    // Filled every frame: asking the renderer for a copy of its materials each frame made garbage.
    readonly List<Material> materials = [];

    protected override void OnWillRenderObject()
    {
        var rend = GetComponent<Renderer>();
        if (!enabled || rend == null || !rend.enabled || rend.sharedMaterial == null) return;
        var cam = Camera.current;
        if (cam == null) return;
        if (s_InsideRendering) return;
        s_InsideRendering = true;
        int oldPixelLightCount = QualitySettings.pixelLightCount;
        try
        {
            var reflectionCamera = CreateMirrorObjects(cam);
            var pos = transform.position;
            var normal = transform.up;
            if (m_DisablePixelLights) QualitySettings.pixelLightCount = 0;
            UpdateCameraModes(cam, reflectionCamera);

            float d = -Vector3.Dot(normal, pos) - m_ClipPlaneOffset;
            var reflection = CalculateReflectionMatrix(new Vector4(normal, d));
            var oldPos = cam.transform.position;
            var newPos = Vector3.Transform(oldPos, reflection);
            // Row-vector matrices: reflect first, then the scene camera's view.
            reflectionCamera.worldToCameraMatrix = reflection * cam.worldToCameraMatrix;

            var clipPlane = CameraSpacePlane(reflectionCamera, pos, normal, 1f);
            reflectionCamera.projectionMatrix = cam.CalculateObliqueMatrix(clipPlane);
            // The reflection is read where the mirror is on screen, at the same screen position: what the
            // reflection camera would draw elsewhere is never seen, so it culls to the mirror's part of the screen.
            reflectionCamera.cullingMatrix = reflectionCamera.worldToCameraMatrix * reflectionCamera.projectionMatrix
                * ScreenPart(cam.worldToCameraMatrix * cam.projectionMatrix, rend.bounds, m_TextureSize);
            reflectionCamera.cullingMask = ~(1 << HiddenLayer) & m_ReflectLayers.value;
            reflectionCamera.targetTexture = m_ReflectionTexture;

            GL.invertCulling = true;
            try
            {
                reflectionCamera.transform.position = newPos;
                var euler = cam.transform.eulerAngles;
                reflectionCamera.transform.eulerAngles = new Vector3(0f, euler.Y, euler.Z);
                reflectionCamera.Render();
                reflectionCamera.transform.position = oldPos;
            }
            finally
            {
                GL.invertCulling = false;
            }

            rend.GetSharedMaterials(materials);
            foreach (var mat in materials)
                if (mat != null && mat.HasProperty("_ReflectionTex")) mat.SetTexture("_ReflectionTex", m_ReflectionTexture);
        }
        finally
        {
            if (m_DisablePixelLights) QualitySettings.pixelLightCount = oldPixelLightCount;
            s_InsideRendering = false;
        }
    }

    protected override void OnDisable()
    {
        if (m_ReflectionTexture != null)
        {
            DestroyImmediate(m_ReflectionTexture);
            m_ReflectionTexture = null;
        }
        foreach (var c in m_ReflectionCameras.Values)
            if (Exists(c)) DestroyImmediate(c.gameObject);
        m_ReflectionCameras.Clear();
    }

    static void UpdateCameraModes(Camera src, Camera dest)
    {
        dest.clearFlags = src.clearFlags;
        dest.backgroundColor = src.backgroundColor;
        if (src.clearFlags == CameraClearFlags.Skybox)
        {
            var sky = src.GetComponent<Skybox>();
            var mysky = dest.GetComponent<Skybox>();
            if (mysky != null)
            {
                if (sky == null || sky.material == null) mysky.enabled = false;
                else
                {
                    mysky.enabled = true;
                    mysky.material = sky.material;
                }
            }
        }
        dest.farClipPlane = src.farClipPlane;
        dest.nearClipPlane = src.nearClipPlane;
        dest.orthographic = src.orthographic;
        dest.fieldOfView = src.fieldOfView;
        dest.aspect = src.aspect;
        dest.orthographicSize = src.orthographicSize;
    }

    Camera CreateMirrorObjects(Camera currentCamera)
    {
        int size = reflectionQuality switch
        {
            ReflectionQuality.Low => 256,
            ReflectionQuality.Medium => 512,
            ReflectionQuality.High => 1024,
            _ => m_TextureSize,
        };
        m_TextureSize = size;

        if (m_ReflectionTexture == null || m_OldReflectionTextureSize != m_TextureSize)
        {
            if (m_ReflectionTexture != null) DestroyImmediate(m_ReflectionTexture);
            m_ReflectionTexture = new RenderTexture(m_TextureSize, m_TextureSize, 16)
            {
                name = "__MirrorReflection" + InstanceNumber(this),
                isPowerOfTwo = true,
            };
            m_OldReflectionTextureSize = m_TextureSize;
        }

        if (!m_ReflectionCameras.TryGetValue(currentCamera, out var reflectionCamera) || !Exists(reflectionCamera))
        {
            var go = new GameObject($"Mirror Refl Camera id{InstanceNumber(this)} for {InstanceNumber(currentCamera)}", typeof(Camera), typeof(Skybox));
            reflectionCamera = go.GetComponent<Camera>()!;
            reflectionCamera.enabled = false;
            reflectionCamera.transform.position = transform.position;
            reflectionCamera.transform.rotation = transform.rotation;
            m_ReflectionCameras[currentCamera] = reflectionCamera;
        }
        return reflectionCamera;
    }

    static int InstanceNumber(object o) => RuntimeHelpers.GetHashCode(o);

    /// <summary>A plane in the camera's space from a world point and normal, pushed off by the clip offset.</summary>
    Vector4 CameraSpacePlane(Camera cam, Vector3 pos, Vector3 normal, float sideSign)
    {
        var offsetPos = pos + normal * m_ClipPlaneOffset;
        var m = cam.worldToCameraMatrix;
        var cpos = Vector3.Transform(offsetPos, m);
        var cnormal = Vector3.TransformNormal(normal, m).Normalized() * sideSign;
        return new Vector4(cnormal, -Vector3.Dot(cpos, cnormal));
    }

    /// <summary>
    /// A clip-space matrix that stretches the part of the view where <paramref name="box"/> shows (grown by two
    /// texels of a <paramref name="textureSize"/> texture, which filtering reads) over the whole view; no change
    /// when the box reaches behind the eye (its screen extent has no bound) or lies wholly off screen.
    /// </summary>
    public static Matrix4x4 ScreenPart(Matrix4x4 worldToClip, Bounds box, int textureSize)
    {
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int i = 0; i < 8; i++)
        {
            var corner = box.center + box.extents * new Vector3((i & 1) == 0 ? -1f : 1f, (i & 2) == 0 ? -1f : 1f, (i & 4) == 0 ? -1f : 1f);
            var clip = Vector4.Transform(new Vector4(corner, 1f), worldToClip);
            if (clip.W <= 1e-3f) return Matrix4x4.Identity;
            x0 = MathF.Min(x0, clip.X / clip.W);
            x1 = MathF.Max(x1, clip.X / clip.W);
            y0 = MathF.Min(y0, clip.Y / clip.W);
            y1 = MathF.Max(y1, clip.Y / clip.W);
        }
        float margin = 4f / Math.Max(textureSize, 1);
        x0 = Math.Clamp(x0 - margin, -1f, 1f);
        x1 = Math.Clamp(x1 + margin, -1f, 1f);
        y0 = Math.Clamp(y0 - margin, -1f, 1f);
        y1 = Math.Clamp(y1 + margin, -1f, 1f);
        if (x1 <= x0 || y1 <= y0) return Matrix4x4.Identity;
        float sx = 2f / (x1 - x0), sy = 2f / (y1 - y0);
        return new Matrix4x4(
            sx, 0f, 0f, 0f,
            0f, sy, 0f, 0f,
            0f, 0f, 1f, 0f,
            -(x1 + x0) * 0.5f * sx, -(y1 + y0) * 0.5f * sy, 0f, 1f);
    }

    /// <summary>The reflection about plane p (unit normal xyz, distance w), as a row-vector matrix.</summary>
    public static Matrix4x4 CalculateReflectionMatrix(Vector4 p) => new(
        1f - 2f * p.X * p.X, -2f * p.Y * p.X, -2f * p.Z * p.X, 0f,
        -2f * p.X * p.Y, 1f - 2f * p.Y * p.Y, -2f * p.Z * p.Y, 0f,
        -2f * p.X * p.Z, -2f * p.Y * p.Z, 1f - 2f * p.Z * p.Z, 0f,
        -2f * p.W * p.X, -2f * p.W * p.Y, -2f * p.W * p.Z, 1f);
}
