/*
 * Checks that an Animator turns named bool parameters into blended offsets of position, rotation,
 * scale and alpha. Rig builds a host with one animated object; a test then sets parameters, steps
 * the host and reads the transform or the canvas group. Frames last 0.02 s, so a blend time
 * divided by 0.02 gives the frames a blend needs. The expected poses rest on one rule: a clip adds
 * to the object's pose and later takes back just its own share.
 */
using System.Numerics;
using Skidline.Engine;

namespace Skidline.Game.Tests;

public sealed class AnimatorTests
{
    /// <summary>Keeps turning its object, as a turntable does, to show that clips add to other motion.</summary>
    sealed class Spinner : Behaviour
    {
        protected override void Update() => transform.Rotate(0f, 90f * Time.deltaTime, 0f);
    }

    /// <summary>
    /// The rest position is away from the origin, so a clip that replaced the position instead of
    /// adding to it would be noticed. The order of the motions gives the index that GetWeight
    /// takes. The caller must dispose the host.
    /// </summary>
    static (GameHost host, Animator animator) Rig(params AnimatorMotion[] motions)
    {
        Animator? animator = null;
        var host = GameTestHost.Create(_ =>
        {
            var rider = new GameObject("Rider");
            rider.transform.localPosition = new Vector3(1f, 2f, 3f);
            animator = rider.AddComponent<Animator>();
            animator.motions.AddRange(motions);
        });
        return (host, animator!);
    }

    [Fact]
    public void Parameters_read_back_and_unset_ones_are_false()
    {
        var (host, animator) = Rig();
        using (host)
        {
            Assert.False(animator.GetBool("Run"));
            animator.SetBool("Run", true);
            animator.SetBool("crashed", false);
            Assert.True(animator.GetBool("Run"));
            Assert.False(animator.GetBool("crashed"));
            // Names are case-sensitive: "Run" is true at this point, but "run" was never set.
            Assert.False(animator.GetBool("run"));
        }
    }

    [Fact]
    public void A_clip_blends_in_while_its_parameter_is_true_and_back_out_to_the_rest_pose()
    {
        var (host, animator) = Rig(new AnimatorMotion("Run") { move = new Vector3(0f, 0f, 1f), rotate = new Vector3(20f, 0f, 0f), blendTime = 0.2f });
        using (host)
        {
            var rider = animator.transform;
            host.Step(5);
            // With its parameter unset the clip has no weight, and the pose must match exactly,
            // without tolerance.
            Assert.Equal(new Vector3(1f, 2f, 3f), rider.localPosition);

            animator.SetBool("Run", true);
            host.Step(5); // 0.1 s: half way
            // Five frames of a 0.2 s blend give a weight of 0.5, so Z is 3 + 0.5 × 1 = 3.5.
            Assert.Equal(3.5f, rider.localPosition.Z, 3);
            // 25 frames, or 0.5 s, have now passed since the parameter was set. The weight must
            // stop at 1, leaving Z at 4.
            host.Step(20);
            Assert.Equal(4f, rider.localPosition.Z, 3);
            Assert.Equal(20f, rider.localEulerAngles.X, 2);

            animator.SetBool("Run", false);
            host.Step(20);
            // Blending out may leave small rounding errors, hence the tolerance here and the
            // near-1 dot product for the rotation.
            Assert.Equal(new Vector3(1f, 2f, 3f), rider.localPosition, new Vec3Tolerance(1e-4f));
            Assert.True(Quaternion.Dot(Quaternion.Identity, rider.localRotation) > 0.99999f);
        }
    }

    [Fact]
    public void Clips_add_to_what_other_behaviours_do_to_the_object()
    {
        // A blend time of 0 brings the clip to full weight on the next frame and removes it just
        // as quickly.
        var (host, animator) = Rig(new AnimatorMotion("win") { scale = new Vector3(2f, 2f, 2f), move = Vector3.UnitY, blendTime = 0f });
        using (host)
        {
            animator.gameObject.AddComponent<Spinner>();
            animator.SetBool("win", true);
            host.Step(50);
            Assert.Equal(new Vector3(2f, 2f, 2f), animator.transform.localScale, new Vec3Tolerance(1e-4f));
            Assert.Equal(3f, animator.transform.localPosition.Y, 4);
            // Moves the object while the clip is active. Afterwards X must be 1 + 1 = 2 and Y back
            // at 2, which fails if the animator restores a saved pose instead of removing its own
            // offset.
            animator.transform.localPosition += Vector3.UnitX;
            animator.SetBool("win", false);
            host.Step(1);
            Assert.Equal(new Vector3(2f, 2f, 3f), animator.transform.localPosition, new Vec3Tolerance(1e-4f));
            Assert.Equal(Vector3.One, animator.transform.localScale, new Vec3Tolerance(1e-4f));
            // The spinner's turn went on all along: 90 degrees a second for 51 frames.
            Assert.Equal(91.8f, animator.transform.localEulerAngles.Y, 1);
        }
    }

    [Fact]
    public void A_looping_clip_swings_and_a_fade_clip_fades_in_real_time_when_asked()
    {
        var (host, animator) = Rig(
            new AnimatorMotion("Start") { move = Vector3.UnitY, loopFrequency = 1f, blendTime = 0f },
            new AnimatorMotion("LeftCheck") { fade = 0.25f, blendTime = 0.1f });
        using (host)
        {
            var group = animator.gameObject.AddComponent<CanvasGroup>();
            // Scaled time moves by about 0.00001 s over these 50 frames, so the swing and the fade
            // can only advance on unscaled time.
            animator.unscaledTime = true;
            Time.timeScale = 0.00001f;
            animator.SetBool("Start", true);
            animator.SetBool("LeftCheck", true);
            var heights = new List<float>();
            for (int i = 0; i < 50; i++)
            {
                host.Step();
                heights.Add(animator.transform.localPosition.Y);
            }
            Assert.Equal(3f, heights.Max(), 2); // top of the swing at half a second
            // The swing runs between the rest height of 2 and the full offset at 3, and never dips
            // below rest.
            Assert.Equal(2f, heights.Min(), 2);
            Assert.Equal(0.25f, group.alpha, 3);
            animator.SetBool("LeftCheck", false);
            // These 0.2 s are twice the blend time, so alpha is back at 1. LeftCheck was the
            // second motion given, so its weight is at index 1 and must be exactly 0.
            host.Step(10);
            Assert.Equal(1f, group.alpha, 3);
            Assert.Equal(0f, animator.GetWeight(1));
        }
    }
}
