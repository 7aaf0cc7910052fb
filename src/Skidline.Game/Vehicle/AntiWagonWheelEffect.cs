using Skidline.Engine;

namespace Skidline.Game;

/// <summary>Swaps a wheel to a motion-blurred material once it spins fast forwards, hiding the strobing spokes.</summary>
public sealed class AntiWagonWheelEffect : Behaviour
{
    public WheelCollider? inspectedWheel;
    public Material? normalMat;
    public Material? fastMat;
    public float minRPM = 1000f;

    MeshRenderer? wheelRenderer;

    protected override void Start() => wheelRenderer = GetComponent<MeshRenderer>();

    protected override void Update()
    {
        if (wheelRenderer == null || inspectedWheel == null) return;
        wheelRenderer.sharedMaterial = inspectedWheel.rpm >= minRPM ? fastMat : normalMat;
    }
}
