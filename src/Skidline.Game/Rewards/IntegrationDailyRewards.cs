/*
 * Adds each claimed day's prize to the stored total: while enabled it listens for claims, and the
 * handler looks the prize up by day, adds it and saves.
 */
using Skidline.Engine;

namespace Skidline.Game;

/// <summary>Keeps the sum of every claimed prize in the store.</summary>
public sealed class IntegrationDailyRewards : Behaviour
{
    /// <summary>
    /// The instance subscribed to, kept so that OnDisable unsubscribes from that same object even
    /// if DailyRewards.instance has changed.
    /// </summary>
    DailyRewards? listened;

    protected override void OnEnable()
    {
        listened = DailyRewards.instance;
        listened.onClaimPrize += OnClaimPrizeDailyRewards;
    }

    protected override void OnDisable()
    {
        if (listened != null) listened.onClaimPrize -= OnClaimPrizeDailyRewards;
        listened = null;
    }

    public void OnClaimPrizeDailyRewards(int day)
    {
        var prize = DailyRewards.instance.GetReward(day);
        if (prize == null) return;
        StoreKeys.MyReward.Set(StoreKeys.MyReward.Get() + prize.reward);
        PlayerPrefs.Save();
    }
}
