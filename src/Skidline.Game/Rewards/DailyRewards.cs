using System.Globalization;
using Skidline.Engine;

namespace Skidline.Game;

/// <summary>
/// The prize calendar's rules: one prize per 24 hours, the next day's prize 24 to 48 hours after a claim,
/// day 1 again after 48 hours or more away or after the last prize. Its state is the stored last claim.
/// </summary>
public sealed class DailyRewards : DailyRewardsCore<DailyRewards>
{
    /// <summary>
    /// One prize of the calendar: its unit ("Cash", "Car", "Level" or any word), its amount (below 1: shown by its
    /// unit alone) and its picture. It lives here, beside the calendar, apart from the advert SDK's reward.
    /// </summary>
    public sealed class Reward
    {
        public string unit = "";
        public int reward;
        public Sprite? sprite;
    }

    /// <summary>The furthest the debug offset may move the calendar's clock: beyond it the stored offset is not trusted.</summary>
    public const int MaxDebugHours = 24 * 365 * 10;

    public List<Reward> rewards = [];
    public DateTime lastRewardTime;
    public int availableReward;
    public int lastReward;
    public bool keepOpen = true;

    /// <summary>Called with the claimed day number.</summary>
    public event Action<int>? onClaimPrize;

    public TimeSpan debugTime = TimeSpan.Zero;

    string? reportedBadTime;

    protected override void Start()
    {
        InitializeDate();
        if (!isErrorConnect)
        {
            debugTime = TimeSpan.FromHours(StoredDebugHours());
            CheckRewards();
            RaiseInitialize(false, "");
        }
        else RaiseInitialize(true, errorMessage);
    }

    protected override void OnApplicationPause(bool paused) => PauseChanged(paused);

    protected override void OnPauseCheck() => CheckRewards();

    static int StoredDebugHours()
    {
        int hours = StoreKeys.DebugTime.Get();
        if (Math.Abs((long)hours) <= MaxDebugHours) return hours;
        Log.Warning($"daily rewards: the stored debug offset of {hours} hours is out of range; using none");
        return 0;
    }

    public void CheckRewards()
    {
        string stored = StoreKeys.LastRewardTime.Get();
        lastReward = StoreKeys.LastReward.Get();
        if (string.IsNullOrEmpty(stored) || !TryParseClaimTime(stored, out lastRewardTime))
        {
            availableReward = 1;
            return;
        }
        double hours = (now + debugTime - lastRewardTime).TotalHours;
        double days = Math.Floor(Math.Abs(hours) / 24.0);
        if (days == 0)
        {
            availableReward = 0;
        }
        else if (days == 1)
        {
            // After the last prize (or a stored day beyond the list) a new cycle starts.
            if (lastReward >= rewards.Count || lastReward < 0)
            {
                availableReward = 1;
                lastReward = 0;
            }
            else availableReward = lastReward + 1;
        }
        else
        {
            availableReward = 1;
            lastReward = 0;
        }
    }

    bool TryParseClaimTime(string stored, out DateTime time)
    {
        if (DateTime.TryParseExact(stored, "O", CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out time)) return true;
        if (reportedBadTime != stored)
        {
            reportedBadTime = stored;
            Log.Warning($"daily rewards: the stored claim time \"{stored}\" is not a round-trip date; treating it as no claim");
        }
        return false;
    }

    public void ClaimPrize()
    {
        if (availableReward > 0)
        {
            // The claim is recorded before the prize is paid: a listener saves the store at once, and a
            // crash after that save must not leave a prize paid that can be claimed again.
            StoreKeys.LastReward.Set(availableReward);
            StoreKeys.LastRewardTime.Set((now + debugTime).ToString("O", CultureInfo.InvariantCulture));
            StoreKeys.DebugTime.Set((int)debugTime.TotalHours);
            onClaimPrize?.Invoke(availableReward);
        }
        else Log.Error("Error! The player is trying to claim the same reward twice.");
        CheckRewards();
    }

    /// <summary>The prize of a 1-based day, or null for a day the list does not have.</summary>
    public Reward? GetReward(int day) => day >= 1 && day <= rewards.Count ? rewards[day - 1] : null;

    /// <summary>Time left until the next prize.</summary>
    public TimeSpan GetTimeDifference() => lastRewardTime - now - debugTime + TimeSpan.FromHours(24);

    public static void Reset()
    {
        StoreKeys.LastReward.Set(StoreKeys.LastReward.Default);
        StoreKeys.LastRewardTime.Set(StoreKeys.LastRewardTime.Default);
        StoreKeys.DebugTime.Set(StoreKeys.DebugTime.Default);
    }
}
