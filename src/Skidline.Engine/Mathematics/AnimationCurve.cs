namespace Skidline.Engine;

/// <summary>One key of a curve: a value at a time, with the slopes going in and out of it.</summary>
public record struct Keyframe(float time, float value, float inTangent = 0f, float outTangent = 0f);

/// <summary>
/// A keyframed curve evaluated with cubic Hermite segments between its keys and held flat
/// before the first and after the last key. Tuning tables such as a car's torque per speed live here.
/// </summary>
public sealed class AnimationCurve
{
    Keyframe[] keyArray;

    public AnimationCurve(params Keyframe[] keys)
    {
        keyArray = [.. keys];
        Array.Sort(keyArray, (a, b) => a.time.CompareTo(b.time));
    }

    /// <summary>A copy of the keys, in time order; setting it sorts them.</summary>
    public Keyframe[] keys
    {
        get => [.. keyArray];
        set
        {
            keyArray = [.. value];
            Array.Sort(keyArray, (a, b) => a.time.CompareTo(b.time));
        }
    }

    public int length => keyArray.Length;

    public Keyframe this[int index] => keyArray[index];

    /// <summary>Adds a key and returns its index.</summary>
    public int AddKey(float time, float value)
    {
        keys = [.. keyArray, new Keyframe(time, value)];
        return Array.FindIndex(keyArray, k => k.time == time);
    }

    public float Evaluate(float time)
    {
        if (keyArray.Length == 0) return 0f;
        if (time <= keyArray[0].time) return keyArray[0].value;
        var last = keyArray[^1];
        if (time >= last.time) return last.value;

        int i = 1;
        while (keyArray[i].time < time) i++;
        var a = keyArray[i - 1];
        var b = keyArray[i];
        float span = b.time - a.time;
        if (span <= 0f) return b.value;
        float t = (time - a.time) / span;
        float t2 = t * t;
        float t3 = t2 * t;
        return (2f * t3 - 3f * t2 + 1f) * a.value
            + (t3 - 2f * t2 + t) * span * a.outTangent
            + (-2f * t3 + 3f * t2) * b.value
            + (t3 - t2) * span * b.inTangent;
    }

    /// <summary>A straight line from (timeStart, valueStart) to (timeEnd, valueEnd).</summary>
    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        float slope = timeEnd == timeStart ? 0f : (valueEnd - valueStart) / (timeEnd - timeStart);
        return new AnimationCurve(new Keyframe(timeStart, valueStart, slope, slope), new Keyframe(timeEnd, valueEnd, slope, slope));
    }
}
