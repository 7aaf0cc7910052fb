/*
 * Turns wheel contact, tyre slip and body spin into stunt points, held as pending scores until a
 * stunt ends and then added to a running total. Awake gathers the wheels, the body and the texts;
 * each FixedUpdate then shows the total, tests drift and jump unless a crash is in force, tests
 * flips and rolls, and rewrites the informer text. OnCollisionEnter raises the crash flag that the
 * physics step reads, and Update lowers it and the two attempting flags when their queued
 * clearings fall due.
 */
using System.Numerics;
using Skidline.Engine;

namespace Skidline.Game;

/// <summary>
/// Watches the player's car every physics step for drifts, jumps, flips and barrel rolls, scores them,
/// shows the running stunt texts in the "Informer" text and the total in the "Score" text, and drops
/// the pending drift and jump points when the car crashes. Airborne or sliding wheels at speed refill
/// the car's boost store. Nothing else reads the score.
/// </summary>
public sealed class StuntDetector : Behaviour
{
    const float RadiansToDegrees = 57.29578f;
    /// <summary>
    /// Degrees summed over the airborne wheels, not degrees turned by the car: with four wheels in
    /// the air each step's turn is added four times, so the count rises after 1260 / 4 = 315
    /// degrees of real rotation.
    /// </summary>
    const float DegreesPerFlip = 1260f;
    /// <summary>
    /// Seconds of unbroken drift, ascending because DriftTest lets the last step passed win.
    /// Passing entry i gives multiplier i + 2: 5.5 s has passed 1, 3 and 5 and gives 4, and beyond
    /// 17 s it stays at 10.
    /// </summary>
    static readonly float[] MultiplierSteps = [1f, 3f, 5f, 7f, 9f, 11f, 13f, 15f, 17f];

    public WheelCollider[] inspectedWheels = [];
    public VehicleControl? carScript;
    public Text? scoreCounter;
    public Text? informerText;
    public AdvancedStuff advanced = new();
    public bool drifting;
    public bool jumping;
    public float driftScore;
    public float jumpScore;
    public float totalScore;
    public bool colliding;
    public bool attemptingDrift;
    public bool attemptingJump;
    public Rigidbody? rb;
    /// <summary>
    /// Not in seconds: below speed 20 it loses 0.05 for each slipping wheel visited, so from 2 with
    /// four slipping wheels it lasts about 2 / (4 × 0.05) = 10 physics steps.
    /// </summary>
    public float driftCancelTime;
    public float jumpCancelTime;
    public int multiplier = 1;
    public float multiplierTimer;
    public int flips;
    /// <summary>
    /// Radians, summed over airborne wheels; Rotation converts to degrees only when it counts
    /// turns.
    /// </summary>
    public float FlipProgress;
    public float flipScore;
    public int barrelRolls;
    public float RollProgress;
    public float rollScore;

    // The running texts live in reusable buffers: the car rewrites them every physics step.
    readonly StuntText drift = new();
    readonly StuntText jump = new();
    readonly StuntText flip = new();
    readonly StuntText roll = new();
    readonly StuntText score = new();
    /// <summary>
    /// Holds the four running texts plus four spaces, so the texts together may take 316
    /// characters; CopyTo in Put throws if they overrun it.
    /// </summary>
    readonly char[] informer = new char[5 * 64];
    float shownTotal;

    // Each step without a drift (or a jump), and each crash contact, clears its flag a second later.
    readonly ClearingQueue collisionClearings = new();
    readonly ClearingQueue driftClearings = new();
    readonly ClearingQueue jumpClearings = new();

    TextPop? informerPop;
    TextPop? scorePop;

    public string driftText => drift.ToString();
    public string jumpText => jump.ToString();
    public string flipText => flip.ToString();
    public string rollText => roll.ToString();

    protected override void Awake()
    {
        // Only the texts depend on this switch. The car script, body and wheels are always taken
        // from this object, and the wheels are gathered once, so one added later is not inspected
        // unless the array is set again.
        if (advanced.autoFindController)
        {
            informerText = FindText("Informer");
            scoreCounter = FindText("Score");
        }
        carScript = GetComponent<VehicleControl>();
        if (informerText != null) informerText.text = "";
        rb = GetComponent<Rigidbody>();
        inspectedWheels = GetComponentsInChildren<WheelCollider>();
        informerPop = informerText?.GetComponent<TextPop>();
        scorePop = scoreCounter?.GetComponent<TextPop>();
    }

    Text? FindText(string objectName)
    {
        var text = GameObject.Find(objectName)?.GetComponent<Text>();
        if (text == null) Log.Warning($"{gameObject.name}: no \"{objectName}\" text in the scene; the stunt detector shows nothing there");
        return text;
    }

    protected override void FixedUpdate()
    {
        if (rb == null) return;
        float dt = Time.fixedDeltaTime;
        float speed = rb.velocity.Length();
        ShowScore();

        bool wasDrifting = drifting, wasJumping = jumping;
        int oldMultiplier = multiplier, oldFlips = flips, oldRolls = barrelRolls;
        // Pending points are zeroed here before DriftTest or AirTest could bank them. Those tests
        // are skipped, so drifting and jumping keep their last values until the crash flag clears.
        if (colliding)
        {
            multiplierTimer = 0f;
            driftScore = 0f;
            multiplier = 1;
            drift.Clear();
            jumpScore = 0f;
            jump.Clear();
        }
        else
        {
            DriftTest(speed, dt);
            AirTest(speed);
        }
        // Flips and rolls are tested during a crash too, so their points are not lost to it and
        // bank by Rotation's own rule.
        FlipTest(speed);
        RollTest(speed);
        ShowInformer();

        // Pops on a change against the values saved before the tests, so a long drift pops at its
        // start and at each multiplier rise, not every step.
        if ((drifting && (!wasDrifting || multiplier > oldMultiplier)) || (jumping && !wasJumping)
            || flips > oldFlips || barrelRolls > oldRolls) informerPop?.Pop();
    }

    void DriftTest(float speed, float dt)
    {
        for (int i = 0; i < inspectedWheels.Length; i++)
        {
            var wheel = inspectedWheels[i];
            wheel.GetGroundHit(out var hit);
            float s = MathF.Abs(hit.sidewaysSlip);
            // The refill works from a fixed 0.3 whatever the drift threshold is set to.
            if ((!wheel.isGrounded || s > 0.3f) && carScript != null && carScript.m_currentSpeed > 40f) carScript.boostLeft += 5f * dt;
            if (s >= advanced.slipLimit) driftCancelTime = speed >= 20f ? 2f : MathF.Max(0f, driftCancelTime - 0.05f);
            else driftCancelTime = 0f;
            // The wheels share one timer, so the value left by the last wheel in the array is what
            // the rest of the step sees.
            drifting = driftCancelTime > 0f;
        }

        if (!drifting)
        {
            driftClearings.Schedule(Time.timeAsDouble + 1.0);
            multiplierTimer = 0f;
            // Must run before the score and multiplier are reset. At a 0.02 s step, 60 drifting
            // steps make 120 points and 1.2 s, so 120 × 2 = 240 is banked; later steps without a
            // drift add zero.
            totalScore += driftScore * multiplier;
            driftScore = 0f;
            drift.Clear();
            multiplier = 1;
            return;
        }
        attemptingDrift = true;
        multiplierTimer += dt;
        driftScore += 2f;
        for (int i = 0; i < MultiplierSteps.Length; i++)
            if (multiplierTimer > MultiplierSteps[i]) multiplier = i + 2;
        drift.Set("Drift: +", Rounded(driftScore), "X", multiplier);
    }

    void AirTest(float speed)
    {
        for (int i = 0; i < inspectedWheels.Length; i++)
        {
            if (inspectedWheels[i].isGrounded) jumpCancelTime = 0f;
            else jumpCancelTime = speed >= 10f ? 5f : MathF.Max(0f, jumpCancelTime - 0.05f);
            jumping = jumpCancelTime > 0f;
        }

        if (!jumping)
        {
            jumpClearings.Schedule(Time.timeAsDouble + 1.0);
            // Jump points are banked without the drift multiplier.
            totalScore += jumpScore;
            jumpScore = 0f;
            jump.Clear();
            return;
        }
        attemptingJump = true;
        jumpScore += 3f;
        jump.Set("Jump: +", Rounded(jumpScore));
    }

    void FlipTest(float speed) => Rotation(speed, Vector3.UnitX, ref FlipProgress, ref flips, ref flipScore, flip, "Flip: X");

    void RollTest(float speed) => Rotation(speed, Vector3.UnitZ, ref RollProgress, ref barrelRolls, ref rollScore, roll, "Barrel Roll: X");

    /// <summary>
    /// Adds up the turn about one of the car's own axes once per airborne wheel, counting a whole turn
    /// every 1260 degrees so added; points are banked as soon as a wheel touches down or the car slows.
    /// </summary>
    void Rotation(float speed, Vector3 localAxis, ref float progress, ref int count, ref float points, StuntText text, string label)
    {
        for (int i = 0; i < inspectedWheels.Length; i++)
        {
            if (!inspectedWheels[i].isGrounded && speed > 10f)
            {
                Vector3 w = rb!.angularVelocity;
                Vector3 local = transform.InverseTransformDirection(w);
                if (local != Vector3.Zero) local = Vector3.Normalize(local);
                // At least 0.5 either way means the spin axis lies within 60 degrees of this axis.
                // A diagonal spin (about 0.71 on both) feeds flip and roll alike, each with the
                // full spin rate. The length has no sign, so turning back adds progress too.
                if (MathF.Abs(Vector3.Dot(local, localAxis)) >= 0.5f) progress += w.Length() * Time.fixedDeltaTime;
                count = (int)(progress * RadiansToDegrees / DegreesPerFlip);
                if (count > 0) text.Set(label, count);
                // Set from the count rather than added up, so repeated visits do not inflate it:
                // two turns are worth 200.
                points = count * 100f;
            }
            else
            {
                // Zeroing the points after banking keeps the next grounded wheel or step from
                // banking them again.
                totalScore += points;
                count = 0;
                progress = 0f;
                points = 0f;
                text.Clear();
            }
        }
    }

    /// <summary>The score as it stood before this step's banking.</summary>
    void ShowScore()
    {
        if (scoreCounter == null) return;
        if (totalScore > shownTotal) scorePop?.Pop();
        shownTotal = totalScore;
        score.Set("Score : ", totalScore);
        scoreCounter.SetText(score.Span);
    }

    void ShowInformer()
    {
        if (informerText == null) return;
        // The crash text needs a recent drift or jump; a plain bump leaves the running texts in
        // place.
        if (colliding && (attemptingDrift || attemptingJump))
        {
            informerText.SetText("Crashed!");
            return;
        }
        int n = 0;
        n = Put(drift.Span, n);
        n = Put(" ", n);
        n = Put(jump.Span, n);
        n = Put(" ", n);
        n = Put(flip.Span, n);
        n = Put("  ", n);
        n = Put(roll.Span, n);
        informerText.SetText(informer.AsSpan(0, n));
    }

    int Put(ReadOnlySpan<char> s, int at)
    {
        s.CopyTo(informer.AsSpan(at));
        return at + s.Length;
    }

    /// <summary>Whole points, halves to the even neighbour.</summary>
    static float Rounded(float x) => MathF.Round(x, MidpointRounding.ToEven);

    protected override void OnCollisionEnter(Collision collision)
    {
        var up = transform.up;
        var contacts = collision.contacts;
        for (int i = 0; i < contacts.Length; i++)
        {
            // Measured against the car's own up: ground under the wheels gives about 1 and is
            // ignored, a wall gives about 0, and landing on the roof gives about -1, so both of
            // those count as crashes.
            if (Vector3.Dot(contacts[i].normal, up) >= 0.5f) continue;
            // Checked before the flag is raised, so further contacts during the same crash do not
            // pop the text again.
            if (!colliding && (attemptingDrift || attemptingJump)) informerPop?.Pop();
            colliding = true;
            collisionClearings.Schedule(Time.timeAsDouble + 1.0);
        }
    }

    protected override void Update()
    {
        double now = Time.timeAsDouble;
        if (collisionClearings.TakeDue(now)) colliding = false;
        if (driftClearings.TakeDue(now)) attemptingDrift = false;
        if (jumpClearings.TakeDue(now)) attemptingJump = false;
    }

    internal int PendingClearings => collisionClearings.Count + driftClearings.Count + jumpClearings.Count;
}
