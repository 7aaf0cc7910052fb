/*
 * Poses each visible tyre from its wheel collider once per physics step, called by FixedUpdate.
 * Position follows suspension contact, and spin accumulates in two shared angles.
 */
using System.Numerics;
using Skidline.Engine;

namespace Skidline.Game;

/// <summary>Moves and spins the visible tyres after their physics wheels.</summary>
public sealed partial class VehicleControl
{
    void PlaceTyres(float dt)
    {
        float scaleY = transform.localScale.Y;
        foreach (var w in wheels)
        {
            var wc = w.collider!;
            var tyre = w.tireObj!.transform;
            var wheelTransform = wc.transform;

            if (wc.isGrounded)
            {
                wc.GetWorldPose(out var pos, out _);
                tyre.position = pos;
            }
            else
            {
                // In the air the tyre hangs at full suspension travel below the wheel centre,
                // scaled with the car's height.
                tyre.position = wheelTransform.TransformPoint(wc.center) - wheelTransform.up * (wc.suspensionDistance + 0.065f) * scaleY;
            }

            // Driven and free-rolling wheels each share one spin angle.
            float spin;
            if (w.motor)
            {
                // Each driven wheel adds to the shared angle: at 300 rpm and a 0.02 s step that is
                // 12 degrees, so two advance it by 24.
                newRotValueMotor += wc.rpm * dt * 2f;
                spin = newRotValueMotor;
            }
            else
            {
                newRotValueIdle += wc.rpm * dt * 2f;
                spin = newRotValueIdle;
            }
            var wheelRotation = wheelTransform.rotation;
            tyre.rotation = wheelRotation * VectorMath.Euler(new Vector3(spin, wc.steerAngle, wheelRotation.Z));
        }
    }
}
