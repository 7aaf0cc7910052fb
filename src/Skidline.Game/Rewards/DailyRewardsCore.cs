using Skidline.Engine;

namespace Skidline.Game;

/// <summary>
/// The single live calendar of type <typeparamref name="T"/> and the local date-time it sees: read from the
/// device clock once, then ticked with real time every frame, and read again when the game resumes.
/// </summary>
public abstract class DailyRewardsCore<T> : Behaviour where T : DailyRewardsCore<T>, new()
{
    public bool isSingleton = true;
    public string errorMessage = "";
    public bool isErrorConnect;
    public DateTime now;
    public int maxRetries = 3;

    /// <summary>Called once after initialisation with (error flag, error text).</summary>
    public event Action<bool, string>? onInitialize;

    public bool isInitialized;

    protected static T? _instance;

    /// <summary>The live instance; one is found in the scene or made when there is none.</summary>
    public static T instance
    {
        get
        {
            if (Exists(_instance)) return _instance!;
            _instance = FindObjectOfType<T>();
            if (Exists(_instance)) return _instance!;
            var go = new GameObject(typeof(T).Name);
            _instance = go.AddComponent<T>();
            return _instance;
        }
    }

    protected override void Awake()
    {
        if (Exists(_instance) && _instance != this)
        {
            // The run's first calendar stays the only one.
            DestroyImmediate(gameObject);
            return;
        }
        _instance = (T)this;
        if (isSingleton) DontDestroyOnLoad(gameObject);
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    public void InitializeDate()
    {
        now = LocalClock.Now;
        isInitialized = true;
    }

    public void RefreshTime() => now = LocalClock.Now;

    public void TickTime()
    {
        if (isInitialized) now = now.AddSeconds(Time.unscaledDeltaTime);
    }

    /// <summary>A span as hours, minutes and seconds, each two digits.</summary>
    public static string GetFormattedTime(TimeSpan span) => string.Format(System.Globalization.CultureInfo.InvariantCulture,
        "{0:D2}:{1:D2}:{2:D2}", span.Hours, span.Minutes, span.Seconds);

    protected void RaiseInitialize(bool error, string message) => onInitialize?.Invoke(error, message);

    /// <summary>The game was paused (minimised) or resumed: a resume reads the clock again, and both check the prizes.</summary>
    protected void PauseChanged(bool paused)
    {
        if (!paused) RefreshTime();
        OnPauseCheck();
    }

    protected abstract void OnPauseCheck();
}
