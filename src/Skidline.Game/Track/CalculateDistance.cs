using System.Numerics;
using Skidline.Engine;

namespace Skidline.Game;

/// <summary>
/// A race checkpoint: the player's car or the opponent passing it moves that car's progress bar and
/// its marker on the progress strip to the share of the race the checkpoint stands for.
/// </summary>
public sealed class CalculateDistance : Behaviour
{
    /// <summary>Length of the progress strip in interface units, from x = −138 to x = 152.</summary>
    public const float StripLength = 290f;

    public float percentage_complete;
    public RectTransform? playericon;
    public RectTransform? enemyicon;
    public float Player_startingX = -138f;
    public float Player_startingY = 11f;
    public float Enemy_startingX = -138f;
    public float Enemy_startingY = -11f;

    bool recordMissingLogged;

    // Checkpoints are built with their level, before the head-up display: the markers are found by name.
    protected override void Start()
    {
        playericon ??= GameObject.Find(RaceProgressMarkers.PlayerIcon)?.GetComponent<RectTransform>();
        enemyicon ??= GameObject.Find(RaceProgressMarkers.EnemyIcon)?.GetComponent<RectTransform>();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        bool player = other.CompareTag("Player");
        if (!player && !other.CompareTag("Enemy")) return;
        float p = percentage_complete;
        var record = RecordOf(other);
        if (record != null)
        {
            if (player) record.Player_distance = p;
            else record.Enemy_distance = p;
        }
        var level = CarGameplayScript_Handler.gsh;
        var bar = player ? level?.player_DistanceFiller : level?.enemy_DistanceFiller;
        if (bar != null) bar.fillAmount = p;
        var icon = player ? playericon : enemyicon;
        if (icon != null)
            icon.transform.localPosition = player
                ? new Vector3(Player_startingX + p * StripLength, Player_startingY, 0f)
                : new Vector3(Enemy_startingX + p * StripLength, Enemy_startingY, 0f);
    }

    /// <summary>The record on the car's root, two levels above the collider that carries the tag.</summary>
    DistanceCovered? RecordOf(Collider other)
    {
        var record = other.transform.parent?.parent?.GetComponent<DistanceCovered>();
        if (record != null || recordMissingLogged) return record;
        recordMissingLogged = true;
        Log.Warning($"{gameObject.name}: {other.gameObject.name} has no DistanceCovered two levels up; its distance is not recorded");
        return null;
    }
}
