using System.Collections;
using System.Numerics;
using Skidline.Engine;

namespace Skidline.Game;

/// <summary>
/// Visible damage of a car body: hits dent the deformable shells where they land, heavy hits make the
/// engine smoke, and holding repair eases every vertex back to the shape the car was built with.
/// </summary>
public sealed class VehicleDamageController : Behaviour
{
    public float maxDamage = 0.6f;
    public float Strength = 50f;
    public float destroyRange = 0.7f;
    public float directionManipulator = 0.95f;
    public MeshFilter[] DeformMeshes = [];
    public float repairSpeed = 1f;
    public GameObject? engineSmoke;
    public Vector3 engineSmokePosition = new(0f, 0f, 1f);

    /// <summary>
    /// A dent whose deepest point moves less than this (metres) cannot be seen: the rival rubbing along
    /// the car or a torn-off panel settling against it begins contacts that dent by hundredths of a
    /// millimetre, each of which would cost a pass over every shell and its normals.
    /// </summary>
    internal const float UnseenDent = 0.0005f;

    GameObject? engineSmokeClone;
    Mesh[] shells = [];
    bool[] dented = [];
    Vector3[][] permaVerts = [];
    float sqrDestRange;
    bool sleep = true;

    /// <summary>True until the car's first collision; repair waits for it.</summary>
    internal bool IsAsleep => sleep;

    internal GameObject? EngineSmoke => engineSmokeClone;

    /// <summary>How far the most displaced vertex of any shell is from where the car was built with it.</summary>
    internal float DeepestDent()
    {
        float deepest = 0f;
        for (int i = 0; i < shells.Length; i++)
        {
            var v = shells[i].vertices;
            for (int j = 0; j < v.Length && j < permaVerts[i].Length; j++) deepest = MathF.Max(deepest, Vector3.Distance(v[j], permaVerts[i][j]));
        }
        return deepest;
    }

    protected override void Start()
    {
        sqrDestRange = destroyRange * destroyRange;
        shells = new Mesh[DeformMeshes.Length];
        dented = new bool[DeformMeshes.Length];
        permaVerts = new Vector3[DeformMeshes.Length][];
        for (int i = 0; i < DeformMeshes.Length; i++)
        {
            // The filter's own copy, so that denting this car leaves its template and its twins alone.
            var mesh = DeformMeshes[i]?.mesh;
            shells[i] = mesh ?? new Mesh();
            shells[i].MarkDynamic();
            permaVerts[i] = (Vector3[])shells[i].vertices.Clone();
        }

        if (engineSmoke != null)
        {
            engineSmokeClone = Instantiate(engineSmoke, Vector3.Zero, transform.rotation);
            engineSmokeClone.transform.SetParent(transform);
            engineSmokeClone.transform.localPosition = engineSmokePosition;
            engineSmokeClone.SetActive(true);
            engineSmokeClone.GetComponent<ParticleSystem>()?.Stop();
        }
    }

    protected override void OnCollisionEnter(Collision collision) => TakeHit(collision);

    /// <summary>What a contact begin does: wake up, dent at every contact point and smoke after a heavy hit.</summary>
    internal void TakeHit(Collision collision)
    {
        sleep = false;
        if (collision.contactCount == 0) return;

        // The mean contact force over the step that saw the hit.
        float f = collision.impulse.Length() / Time.fixedDeltaTime;
        Vector3 carPosition = transform.position;
        foreach (var contact in collision.contacts)
        {
            float dot = Vector3.Dot(contact.normal, (carPosition - contact.point).Normalized());
            Dent(contact.point, Math.Clamp(f / 10000f * dot / Strength, 0f, 1f));
            if (engineSmoke != null && f / 1000f >= Strength * 10f) StartCoroutine("smokeController", 7f);
        }
        // Normals and bounds once a hit, not once a contact point: the dents themselves never read them.
        RefreshDented();
    }

    /// <summary>Dents every deformable shell around <paramref name="point"/> (world) by up to <see cref="maxDamage"/> × force.</summary>
    public void OnMeshForce(Vector3 point, float force)
    {
        Dent(point, force);
        RefreshDented();
    }

    void RefreshDented()
    {
        for (int i = 0; i < dented.Length; i++)
        {
            if (!dented[i]) continue;
            dented[i] = false;
            Refresh(shells[i]);
        }
    }

    /// <summary>The dents of one point; the shells that moved are marked in <see cref="dented"/>.</summary>
    void Dent(Vector3 point, float force)
    {
        force = Math.Clamp(force, 0f, 1f);
        if (maxDamage * force < UnseenDent) return;
        var settings = new DentSettings(maxDamage, sqrDestRange, directionManipulator);
        Vector3 carPosition = transform.position;
        var carScale = Matrix4x4.CreateScale(transform.localScale);
        var pushBack = Quaternion.Inverse(transform.rotation);
        for (int i = 0; i < shells.Length; i++)
        {
            var filter = DeformMeshes[i];
            if (EngineObject.IsMissing(filter)) continue;
            var vertices = shells[i].vertices;
            // A vertex's place in the world: scaled as the car is, turned and placed as its shell is.
            var shell = filter.transform;
            var localToWorld = carScale * Matrix4x4.CreateFromQuaternion(shell.rotation) * Matrix4x4.CreateTranslation(shell.position);
            if (BodyDent.Apply(vertices, localToWorld, pushBack, carPosition, point, force, settings)) dented[i] = true;
        }
    }

    /// <summary>Called every physics step with the repair input; while held, each step closes part of every dent.</summary>
    public void Repair(bool repair)
    {
        if (sleep || !repair) return;
        float rate = Time.fixedDeltaTime * repairSpeed;
        for (int i = 0; i < shells.Length; i++)
            if (BodyDent.Repair(shells[i].vertices, permaVerts[i], rate)) Refresh(shells[i]);
    }

    /// <summary>Sends changed vertices on, with bounds for culling and normals so that a dent catches the light.</summary>
    internal static void Refresh(Mesh mesh)
    {
        mesh.MarkChanged();
        mesh.RecalculateBounds();
        mesh.RecalculateNormals();
    }

    IEnumerator smokeController(float seconds)
    {
        var smoke = engineSmokeClone?.GetComponent<ParticleSystem>();
        smoke?.Play();
        yield return new WaitForSeconds(seconds);
        smoke?.Stop();
    }
}
