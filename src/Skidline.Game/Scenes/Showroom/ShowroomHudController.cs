using Skidline.Engine;

namespace Skidline.Game;

/// <summary>Runs the Showroom HUD: the gauge follows its slider, the button plays a chime, the status line shows the measured frame time.</summary>
public sealed class ShowroomHudController : Behaviour
{
    static readonly Lazy<AudioClip> Chime = new(MakeChime);

    public Image? gauge;
    public Text? percent;
    public Text? status;
    public AudioSource? speaker;

    static readonly KeyCode[] WatchedKeys = [KeyCode.UpArrow, KeyCode.DownArrow, KeyCode.LeftArrow, KeyCode.RightArrow, KeyCode.Space];

    readonly double[] heldSince = new double[WatchedKeys.Length];
    int chimes;
    float sinceStatus;
    int framesSinceStatus;

    /// <summary>Times the button has played the chime.</summary>
    public int ChimesPlayed => chimes;

    public void SetGauge(float value)
    {
        if (gauge != null) gauge.fillAmount = value;
        if (percent != null) percent.text = $"{MathF.Round(value * 100f):0}%";
    }

    public void PlayChime()
    {
        chimes++;
        if (speaker != null)
        {
            // Each click restarts the chime from its first note.
            speaker.clip = Chime.Value;
            speaker.Play();
        }
        Log.Info($"showroom: sound button clicked, chime {chimes} played");
    }

    protected override void Update()
    {
        ReportKeys();
        // The wall clock's frame time: under a fixed frame time the game clocks would only echo it back.
        sinceStatus += Time.measuredDeltaTime;
        framesSinceStatus++;
        if (sinceStatus < 0.5f || status == null) return;
        float ms = sinceStatus * 1000f / framesSinceStatus;
        status.text = chimes > 0 ? $"{ms:0.0} ms a frame  \u2022  chime \u00D7{chimes}" : $"{ms:0.0} ms a frame";
        sinceStatus = 0f;
        framesSinceStatus = 0;
    }

    /// <summary>
    /// The showroom shows off input too: each arrow key (and Space) going down, and how long it was held,
    /// go to the log. Held time is read on the game's real-time clock, which long frames do not cut short.
    /// </summary>
    void ReportKeys()
    {
        double now = Time.realtimeSinceStartupAsDouble;
        for (int i = 0; i < WatchedKeys.Length; i++)
        {
            if (Input.GetKeyDown(WatchedKeys[i]))
            {
                heldSince[i] = now;
                Log.Info($"showroom: {WatchedKeys[i]} down");
            }
            if (Input.GetKeyUp(WatchedKeys[i])) Log.Info($"showroom: {WatchedKeys[i]} held for {now - heldSince[i]:0.00} s");
        }
    }

    /// <summary>A bright three-note arpeggio, C-E-G, each note a triangle wave over a soft sine an octave down.</summary>
    static AudioClip MakeChime()
    {
        (AudioClip, float, float) Note(float hz, float at) =>
            (ClipSynth.Mix("note", (ClipSynth.Note("tri", hz, 0.45f, Waveform.Triangle, 0.5f), 0f, 0.7f),
                (ClipSynth.Note("sub", hz * 0.5f, 0.45f, Waveform.Sine, 0.5f), 0f, 0.4f)), at, 0.8f);
        return ClipSynth.Mix("showroom chime", Note(1046.5f, 0f), Note(1318.5f, 0.08f), Note(1568f, 0.16f));
    }
}
