using Skidline.Engine;

namespace Skidline.Game;

/// <summary>
/// In the showroom, the keys 1 to 5 switch between the five graphics quality levels, to compare them side
/// by side. The choice is kept in the store, so the showroom opens at the level last looked at.
/// </summary>
public sealed class ShowroomQualityKeys : Behaviour
{
    /// <summary>Stored key of the level last chosen here; the menu's own setting is "Quality".</summary>
    public const string StoredLevel = "Showroom Quality";

    static readonly KeyCode[] Keys = [KeyCode.Alpha1, KeyCode.Alpha2, KeyCode.Alpha3, KeyCode.Alpha4, KeyCode.Alpha5];

    protected override void Start()
    {
        if (PlayerPrefs.HasKey(StoredLevel)) Apply(PlayerPrefs.GetInt(StoredLevel, QualitySettings.GetQualityLevel()));
    }

    protected override void Update()
    {
        for (int i = 0; i < Keys.Length; i++)
        {
            if (!Input.GetKeyDown(Keys[i])) continue;
            Apply(i);
            PlayerPrefs.SetInt(StoredLevel, QualitySettings.GetQualityLevel());
            Log.Info($"showroom: quality level {i + 1} of {Keys.Length} ({QualitySettings.names[QualitySettings.GetQualityLevel()]})");
        }
    }

    static void Apply(int level) => QualitySettings.SetQualityLevel(Math.Clamp(level, 0, QualitySettings.maxQualityLevel));
}
