namespace Skidline.Engine;

/// <summary>A spring and damper pulling toward a target position (for wheels: 0 fully compressed, 1 fully extended).</summary>
public struct JointSpring
{
    public float spring;
    public float damper;
    public float targetPosition;

    public JointSpring(float spring, float damper, float targetPosition)
    {
        this.spring = spring;
        this.damper = damper;
        this.targetPosition = targetPosition;
    }
}
