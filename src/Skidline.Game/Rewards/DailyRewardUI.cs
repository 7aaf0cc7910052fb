using System.Globalization;
using Skidline.Engine;

namespace Skidline.Game;

/// <summary>One day of the calendar: "Day n", the prize and its picture, and a mark once it is claimed.</summary>
public sealed class DailyRewardUI : Behaviour
{
    public bool showRewardName;
    public Text? textDay;
    public Text? textReward;

    /// <summary>Shown over a claimed day.</summary>
    public Image? imageRewardBackground;

    public Image? imageReward;

    /// <summary>Shown around the day that can be claimed now.</summary>
    public Image? imageAvailable;

    public Color colorClaim = Color.white;
    public Color colorUnclaimed = Color.white;

    public int day;
    public DailyRewards.Reward? reward;
    public DailyRewardState state = DailyRewardState.UNCLAIMED_UNAVAILABLE;

    protected override void Awake()
    {
        if (imageReward != null) colorUnclaimed = imageReward.color;
    }

    public void Initialize()
    {
        if (textDay != null) textDay.text = string.Format(CultureInfo.InvariantCulture, "Day {0}", day);
        if (reward == null) return;
        if (textReward != null)
        {
            string amount = reward.reward.ToString(CultureInfo.InvariantCulture);
            textReward.text = reward.reward < 1 ? reward.unit : showRewardName ? amount + " " + reward.unit : amount;
        }
        if (imageReward != null) imageReward.sprite = reward.sprite;
    }

    public void Refresh()
    {
        if (imageRewardBackground != null) imageRewardBackground.gameObject.SetActive(state == DailyRewardState.CLAIMED);
        if (imageAvailable != null) imageAvailable.gameObject.SetActive(state == DailyRewardState.UNCLAIMED_AVAILABLE);
        if (imageReward != null) imageReward.color = state == DailyRewardState.UNCLAIMED_AVAILABLE ? colorClaim : colorUnclaimed;
    }
}
