namespace Skidline.Game;

/// <summary>The web and store addresses the game opens. Only http and https addresses are ever opened.</summary>
public sealed record LinkSettings
{
    /// <summary>The game's own store page (rate us).</summary>
    public string StorePage { get; init; } = "https://skidline.example/store";

    public string PrivacyPolicy { get; init; } = "https://skidline.example/privacy";

    /// <summary>The maker's page in the store (more games).</summary>
    public string MakerPage { get; init; } = "https://skidline.example/games";

    /// <summary>Where a click on an in-game advert billboard leads.</summary>
    public string AdClick { get; init; } = "https://skidline.example/store";

    /// <summary>Store pages of the three other games the menus promote.</summary>
    public IReadOnlyList<string> CrossPromotion { get; init; } =
        ["https://skidline.example/games/desert-rally", "https://skidline.example/games/snow-drift", "https://skidline.example/games/forest-jump"];
}
