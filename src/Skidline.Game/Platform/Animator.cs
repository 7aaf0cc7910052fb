using System.Numerics;
using Skidline.Engine;

namespace Skidline.Game;

/// <summary>
/// The animation controller: boolean parameters, set by game code, switch simple procedural clips
/// (<see cref="AnimatorMotion"/>) on and off. Each clip adds its share on top of whatever else moves
/// the transform, so an animated object may still be placed or turned by other behaviours.
/// </summary>
public sealed class Animator : Behaviour
{
    public List<AnimatorMotion> motions = [];

    /// <summary>Animate in real time, for objects that move while the game's time is frozen (result dialogs).</summary>
    public bool unscaledTime;

    readonly Dictionary<string, bool> parameters = new(StringComparer.Ordinal);

    // What each clip added last frame, taken back before the new share is put on.
    Applied[] applied = [];
    float[] weights = [];
    float[] phases = [];

    struct Applied
    {
        public Vector3 Move;
        public Quaternion Turn;
        public Vector3 Scale;
        public float Alpha;

        public readonly bool AtRest => Move == Vector3.Zero && Turn == Quaternion.Identity && Scale == Vector3.One && Alpha == 1f;
    }

    public void SetBool(string name, bool value) => parameters[name] = value;

    /// <summary>The parameter's value; false for a parameter never set.</summary>
    public bool GetBool(string name) => parameters.TryGetValue(name, out bool value) && value;

    /// <summary>How far a clip is blended in, 0..1.</summary>
    public float GetWeight(int motionIndex) => motionIndex >= 0 && motionIndex < weights.Length ? weights[motionIndex] : 0f;

    protected override void LateUpdate()
    {
        if (applied.Length != motions.Count) Resize();
        float dt = unscaledTime ? Time.unscaledDeltaTime : Time.deltaTime;
        for (int i = 0; i < motions.Count; i++)
        {
            var m = motions[i];
            float goal = GetBool(m.parameter) ? 1f : 0f;
            weights[i] = m.blendTime <= 0f ? goal : Mathf.MoveTowards(weights[i], goal, dt / m.blendTime);
            phases[i] = goal > 0f ? phases[i] + dt * m.loopFrequency : 0f;
            float swing = m.loopFrequency > 0f ? 0.5f - 0.5f * MathF.Cos(phases[i] * MathF.Tau) : 1f;
            Apply(m, ref applied[i], weights[i] * swing);
        }
    }

    void Apply(AnimatorMotion m, ref Applied last, float w)
    {
        if (w == 0f && last.AtRest) return;
        var t = m.target ?? transform;
        var move = m.move * w;
        var turn = VectorMath.Euler(m.rotate * w);
        var scale = Vector3.Max(Vector3.Lerp(Vector3.One, m.scale, w), new Vector3(1e-3f));
        float alpha = MathF.Max(1e-3f, Mathf.Lerp(1f, m.fade, w));

        t.localPosition += move - last.Move;
        t.localRotation = t.localRotation * Quaternion.Inverse(last.Turn) * turn;
        t.localScale *= scale / last.Scale;
        if (m.fade != 1f || last.Alpha != 1f) Fade(t, alpha / last.Alpha);
        last = new Applied { Move = move, Turn = turn, Scale = scale, Alpha = alpha };
    }

    static void Fade(Transform t, float factor)
    {
        if (t.GetComponent<CanvasGroup>() is { } group) group.alpha = Mathf.Clamp01(group.alpha * factor);
        else if (t.GetComponent<Graphic>() is { } graphic) graphic.color = graphic.color with { a = Mathf.Clamp01(graphic.color.a * factor) };
    }

    void Resize()
    {
        var identity = new Applied { Turn = Quaternion.Identity, Scale = Vector3.One, Alpha = 1f };
        int old = applied.Length;
        Array.Resize(ref applied, motions.Count);
        Array.Resize(ref weights, motions.Count);
        Array.Resize(ref phases, motions.Count);
        for (int i = old; i < applied.Length; i++) applied[i] = identity;
    }
}
