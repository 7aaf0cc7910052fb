using System.Numerics;
using Skidline.Engine;

namespace Skidline.Game;

/// <summary>
/// A traffic car going up and down its stretch of road in one lane, turning round at each end. It is
/// kinematic: the player's car bounces off it, it keeps going.
/// </summary>
public sealed class TrafficDriver : Behaviour
{
    public Vector3[] route = [];
    public float speed = 12f;

    Rigidbody? body;
    float travelled;
    float length;
    float[] marks = [];
    int direction = 1;

    protected override void Start()
    {
        body = GetComponent<Rigidbody>();
        marks = new float[route.Length];
        for (int i = 1; i < route.Length; i++) marks[i] = marks[i - 1] + Vector3.Distance(route[i - 1], route[i]);
        length = route.Length > 0 ? marks[^1] : 0f;
    }

    protected override void FixedUpdate()
    {
        if (body == null || route.Length < 2 || length <= 0f) return;
        travelled += direction * speed * Time.fixedDeltaTime;
        if (travelled >= length || travelled <= 0f)
        {
            travelled = Math.Clamp(travelled, 0f, length);
            direction = -direction;
        }
        var (position, heading) = Along(travelled);
        if (direction < 0) heading = -heading;
        body.MovePosition(position);
        body.MoveRotation(VectorMath.LookRotation(heading));
    }

    (Vector3 position, Vector3 heading) Along(float d)
    {
        int i = 1;
        while (i < route.Length - 1 && marks[i] < d) i++;
        float span = marks[i] - marks[i - 1];
        float t = span > 0f ? (d - marks[i - 1]) / span : 0f;
        return (Vector3.Lerp(route[i - 1], route[i], t), Vector3.Normalize(route[i] - route[i - 1]));
    }
}
