/*
 * Shows the prize calendar that a DailyRewards on the same object keeps, and passes the player's
 * clicks back to it. Awake finds that calendar, OnEnable subscribes to its events, and Start
 * builds the day entries and wires the buttons. Opening, claiming and moving the clock all go
 * through UpdateUI, which has the calendar recheck its stored claim before entries and buttons are
 * redrawn. Between prizes, Update ticks the calendar's clock and rewrites the countdown until it
 * reaches zero, when UpdateUI runs again.
 */
using System.Globalization;
using Skidline.Engine;

namespace Skidline.Game;

/// <summary>
/// The calendar window: one entry per day, the claim button, the countdown to the next prize, the prize
/// panel after a claim and a debug panel (behind <see cref="DebugKey"/>) that moves the calendar's clock.
/// It opens in the menu when a prize is due and closes whenever another scene loads.
/// </summary>
public sealed class DailyRewardsInterface : Behaviour
{
    /// <summary>Shows or hides the debug panel.</summary>
    public const KeyCode DebugKey = KeyCode.F9;

    public GameObject? canvas;
    public DailyRewardUI? dailyRewardTemplate;
    public bool isDebug;
    public GameObject? panelDebug;
    public Button? buttonAdvanceDay;
    public Button? buttonAdvanceHour;
    public Button? buttonReset;
    public Button? buttonReloadScene;
    public GameObject? panelReward;
    public Text? textReward;
    public Button? buttonCloseReward;
    public Image? imageReward;
    public Button? buttonClaim;
    public Button? buttonClose;
    public Button? buttonCloseWindow;
    public Text? textTimeDue;
    public Transform? dailyRewardsGroup;
    public ScrollRect? scrollRect;
    /// <summary>
    /// True while a prize waits to be claimed; CheckTimeDifference then returns early, so the "You
    /// can claim" text is not overwritten by the countdown.
    /// </summary>
    public bool readyToClaim;
    public List<DailyRewardUI> dailyRewardsUI = [];
    public DailyRewards? dailyRewards;

    const string DueLine = "Come back in 00:00:00 for your next reward";
    /// <summary>
    /// Index of the first hour digit: the first colon stands at 15, so the digits start at 13.
    /// </summary>
    static readonly int DueDigits = DueLine.IndexOf(':') - 2;

    // The countdown's line, its digits written in place.
    readonly char[] due = DueLine.ToCharArray();

    /// <summary>The window is up.</summary>
    public bool IsOpen => Exists(canvas) && canvas!.activeSelf;

    protected override void Awake()
    {
        SetActive(canvas, false);
        // Must be set here, because OnEnable subscribes through it. Without a calendar on this
        // object the window stays closed at start and gets no entries.
        dailyRewards = GetComponent<DailyRewards>();
    }

    protected override void OnEnable()
    {
        if (dailyRewards != null)
        {
            dailyRewards.onClaimPrize += OnClaimPrize;
            dailyRewards.onInitialize += OnInitialize;
        }
        if (GameHost.HasCurrent) GameHost.Current.Scenes.SceneLoaded += OnSceneLoaded;
    }

    /// <summary>
    /// Mirrors OnEnable, so that switching the object off and on does not leave a handler attached
    /// twice and pay a claim's Cash twice.
    /// </summary>
    protected override void OnDisable()
    {
        if (Exists(dailyRewards))
        {
            dailyRewards!.onClaimPrize -= OnClaimPrize;
            dailyRewards.onInitialize -= OnInitialize;
        }
        if (GameHost.HasCurrent) GameHost.Current.Scenes.SceneLoaded -= OnSceneLoaded;
    }

    /// <summary>The window belongs to the menu: another scene closes it, and the menu shows it again when a prize is due.</summary>
    void OnSceneLoaded(Scene scene)
    {
        SetActive(canvas, false);
        // Before the calendar has read the clock, a check would compare the stored claim with an
        // unset time; the calendar's own Start raises onInitialize for that first showing.
        if (dailyRewards == null || !dailyRewards.isInitialized || scene.name != SceneNames.MainMenu) return;
        dailyRewards.CheckRewards();
        OnInitialize(false, "");
    }

    protected override void Start()
    {
        InitializeDailyRewardsUI();
        if (Exists(panelDebug)) panelDebug!.SetActive(isDebug);
        SetActive(buttonClose, false);
        buttonClaim?.onClick.AddListener(() =>
        {
            // ClaimPrize raises onClaimPrize before it returns, so the prize panel is up and any
            // Cash is credited by the time UpdateUI redraws the days.
            dailyRewards?.ClaimPrize();
            readyToClaim = false;
            UpdateUI();
        });
        buttonCloseReward?.onClick.AddListener(() =>
        {
            SetActive(panelReward, false);
            SetActive(canvas, dailyRewards?.keepOpen ?? false);
        });
        buttonClose?.onClick.AddListener(CloseWindow);
        buttonCloseWindow?.onClick.AddListener(CloseWindow);
        buttonAdvanceDay?.onClick.AddListener(() => AdvanceClock(TimeSpan.FromDays(1)));
        buttonAdvanceHour?.onClick.AddListener(() => AdvanceClock(TimeSpan.FromHours(1)));
        buttonReset?.onClick.AddListener(() =>
        {
            DailyRewards.Reset();
            if (dailyRewards == null) return;
            dailyRewards.debugTime = TimeSpan.Zero;
            // The earliest date puts the next prize far in the past, so the next Update finds it
            // due and redraws the window.
            dailyRewards.lastRewardTime = DateTime.MinValue;
            readyToClaim = false;
        });
        buttonReloadScene?.onClick.AddListener(() => SceneManager.LoadScene(SceneManager.GetActiveScene().name));
        // The calendar's Start may have raised onInitialize before the entries existed; this pass
        // gives them their states in either order.
        UpdateUI();
    }

    void CloseWindow() => SetActive(canvas, false);

    void AdvanceClock(TimeSpan by)
    {
        if (dailyRewards == null) return;
        // Moves only the offset in memory; the next claim stores it. Two hours after a claim, one
        // day's advance makes 26 hours, so the next day's prize opens.
        dailyRewards.debugTime += by;
        UpdateUI();
    }

    /// <summary>Opens the window (the menu's calendar button), whether or not a prize is due.</summary>
    public void OpenCalendar()
    {
        MenuSounds.Click();
        SetActive(canvas, true);
        UpdateUI();
        SnapToReward();
        CheckTimeDifference();
    }

    /// <summary>
    /// Appends one entry per prize, in day order, so a second call would list the days twice.
    /// </summary>
    public void InitializeDailyRewardsUI()
    {
        if (dailyRewards == null || dailyRewardTemplate == null || dailyRewardsGroup == null) return;
        for (int day = 1; day <= dailyRewards.rewards.Count; day++)
        {
            var entry = Instantiate(dailyRewardTemplate.gameObject).GetComponent<DailyRewardUI>()!;
            entry.transform.SetParent(dailyRewardsGroup, false);
            entry.gameObject.SetActive(true);
            entry.transform.localScale = new System.Numerics.Vector3(1f, 1f, 0f);
            entry.gameObject.name = "Day " + day.ToString(CultureInfo.InvariantCulture);
            entry.day = day;
            entry.reward = dailyRewards.GetReward(day);
            entry.Initialize();
            dailyRewardsUI.Add(entry);
        }
    }

    public void UpdateUI()
    {
        if (dailyRewards == null) return;
        dailyRewards.CheckRewards();
        bool available = false;
        foreach (var entry in dailyRewardsUI)
        {
            // With lastReward 2 and availableReward 3, days 1 and 2 are claimed, day 3 is
            // available and the rest are not. An availableReward of 0 matches no entry, as days
            // start at 1.
            if (entry.day == dailyRewards.availableReward)
            {
                entry.state = DailyRewardState.UNCLAIMED_AVAILABLE;
                available = true;
            }
            else entry.state = entry.day <= dailyRewards.lastReward ? DailyRewardState.CLAIMED : DailyRewardState.UNCLAIMED_UNAVAILABLE;
            entry.Refresh();
        }
        SetActive(buttonClaim, available);
        SetActive(buttonClose, !available);
        if (available)
        {
            SnapToReward();
            if (textTimeDue != null) textTimeDue.text = "You can claim your reward!";
        }
        readyToClaim = available;
    }

    public void SnapToReward()
    {
        if (dailyRewards == null || scrollRect == null || scrollRect.content == null || dailyRewardsUI.Count == 0) return;
        Canvas.ForceUpdateCanvases();
        int count = dailyRewardsUI.Count;
        // lastReward counts from 1 and the list from 0, so it already points at the day after the
        // last claim: 2 gives day 3. The clamp holds it on the last entry once every day is
        // claimed.
        int i = dailyRewards.lastReward;
        if (i > count - 1) i++;
        i = Math.Clamp(i, 0, count - 1);
        int children = scrollRect.content.transform.childCount;
        if (children == 0) return;
        scrollRect.verticalNormalizedPosition = dailyRewardsUI[i].transform.GetSiblingIndex() / (float)children;
    }

    protected override void Update()
    {
        if (OnScreenControls.GetKeyDown(DebugKey) && Exists(panelDebug))
        {
            isDebug = !isDebug;
            panelDebug!.SetActive(isDebug);
        }
        // DailyRewards does not tick itself, so its clock advances between resumes only while this
        // component updates.
        dailyRewards?.TickTime();
        CheckTimeDifference();
    }

    public void CheckTimeDifference()
    {
        if (readyToClaim || dailyRewards == null) return;
        var t = dailyRewards.GetTimeDifference();
        // Ten hours after a claim 14 hours are left and the line reads 14:00:00; at zero UpdateUI
        // asks the calendar itself whether a prize is due and sets readyToClaim from the answer.
        if (t.TotalSeconds <= 0)
        {
            readyToClaim = true;
            UpdateUI();
            SnapToReward();
            return;
        }
        // The digits go into the line in place: a new string a frame was the menu's only garbage while the
        // calendar waits for the next prize (and formatting them boxes until the runtime optimises it).
        if (textTimeDue != null)
        {
            TwoDigits(due, DueDigits, t.Hours);
            TwoDigits(due, DueDigits + 3, t.Minutes);
            TwoDigits(due, DueDigits + 6, t.Seconds);
            textTimeDue.SetText(due);
        }
    }

    /// <summary>
    /// Writes a value from 0 to 99 as two characters, so 7 becomes "07"; a negative value would not
    /// give digits, and the caller returns before that.
    /// </summary>
    static void TwoDigits(char[] line, int at, int value)
    {
        line[at] = (char)('0' + value / 10 % 10);
        line[at + 1] = (char)('0' + value % 10);
    }

    public void OnInitialize(bool error, string errorMessage)
    {
        if (error || dailyRewards == null) return;
        UpdateUI();
        // With keepOpen set the window opens even when no prize is due.
        SetActive(canvas, dailyRewards.availableReward > 0 || dailyRewards.keepOpen);
        SnapToReward();
        CheckTimeDifference();
    }

    public void OnClaimPrize(int day)
    {
        SetActive(panelReward, true);
        var prize = dailyRewards?.GetReward(day);
        if (prize == null) return;
        if (imageReward != null) imageReward.sprite = prize.sprite;
        if (textReward != null)
            textReward.text = prize.reward >= 1
                ? string.Format(CultureInfo.InvariantCulture, "You got {0} {1}!", prize.reward, prize.unit)
                : string.Format(CultureInfo.InvariantCulture, "You got {0}!", prize.unit);
        // Only "Cash" changes a balance here; a prize with another unit is just shown.
        if (prize.unit == "Cash") StoreKeys.XP.Set(StoreKeys.XP.Get() + prize.reward);
    }

    /// <summary>Reads the XP balance; the menu shows it.</summary>
    public int UpdateXpUi() => StoreKeys.XP.Get();

    static void SetActive(Component? c, bool on)
    {
        if (Exists(c)) c!.gameObject.SetActive(on);
    }

    static void SetActive(GameObject? go, bool on)
    {
        if (Exists(go)) go!.SetActive(on);
    }
}
