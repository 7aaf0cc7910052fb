using Skidline.Engine;

namespace Skidline.Game;

/// <summary>
/// The game's physics layers and which of them meet. Finish lines, mines, fail volumes and the
/// other player-only zones sit on <see cref="PlayerTrigger"/> and answer the player's car alone:
/// not opponents, traffic, loose crates or the near-miss volume the player's car carries. That
/// volume meets traffic and hurdles only.
/// </summary>
public static class GameLayers
{
    public const int Player = 8;
    public const int Enemy = 9;
    public const int Traffic = 10;
    public const int PlayerTrigger = 11;
    public const int NearMiss = 12;
    public const int Hurdle = 13;

    const int LayerCount = 32;

    /// <summary>Names the layers and sets the running physics world's collision matrix; scenes with cars call it while they are built.</summary>
    public static void Apply()
    {
        LayerMask.SetLayerName(Player, "Player");
        LayerMask.SetLayerName(Enemy, "Enemy");
        LayerMask.SetLayerName(Traffic, "Traffic");
        LayerMask.SetLayerName(PlayerTrigger, "PlayerTrigger");
        LayerMask.SetLayerName(NearMiss, "NearMiss");
        LayerMask.SetLayerName(Hurdle, "Hurdle");
        for (int layer = 0; layer < LayerCount; layer++)
        {
            Physics.IgnoreLayerCollision(PlayerTrigger, layer, layer != Player);
            Physics.IgnoreLayerCollision(NearMiss, layer, layer is not (Traffic or Hurdle));
        }
    }

    /// <summary>Puts an object and everything under it on <paramref name="layer"/>, leaving the near-miss volume where it is.</summary>
    public static void SetLayerRecursively(GameObject root, int layer)
    {
        if (root.layer != NearMiss) root.layer = layer;
        var t = root.transform;
        for (int i = 0; i < t.childCount; i++) SetLayerRecursively(t.GetChild(i).gameObject, layer);
    }
}
