/*
 * Builds the adverts once, when the class is initialised, and shares that one list through All.
 * Four fixed adverts come first, then one for each car template, then the daily prizes. The list
 * is therefore never empty, which HouseAdOverlay needs because it starts out with the first entry.
 */
using Skidline.Engine;

namespace Skidline.Game;

/// <summary>The adverts the offline network fills with: the game's own worlds, cars and modes, in turn.</summary>
public static class HouseAds
{
    public static readonly IReadOnlyList<HouseAd> All = Build();

    static List<HouseAd> Build()
    {
        // The colours are sky, horizon and land. A fourth is the car's paint; without it, as in
        // the three world adverts, HouseAdArt draws no car.
        var ads = new List<HouseAd>
        {
            new("FOREST WORLD", "Jump the pines: stunt tracks through green hills and logging roads.", "DRIVE NOW",
                new Color(0.36f, 0.62f, 0.92f), new Color(0.78f, 0.9f, 0.98f), new Color(0.16f, 0.42f, 0.2f)),
            new("DESERT WORLD", "Sand storms, red mesas and a road that ends in the air.", "DRIVE NOW",
                new Color(0.93f, 0.52f, 0.24f), new Color(1f, 0.85f, 0.55f), new Color(0.78f, 0.55f, 0.3f)),
            new("SNOW WORLD", "Ice on every bend. Keep it on the track under the northern sky.", "DRIVE NOW",
                new Color(0.45f, 0.58f, 0.8f), new Color(0.88f, 0.93f, 1f), new Color(0.9f, 0.94f, 0.98f)),
            new("RACE MODE", "Beat the AI to the finish line. The winner takes the XP.", "RACE NOW",
                new Color(0.16f, 0.14f, 0.3f), new Color(0.95f, 0.45f, 0.3f), new Color(0.2f, 0.2f, 0.24f), UiTheme.Bad),
        };
        foreach (var car in CarTemplates.All)
        {
            string drive = car.Drive switch { Drive.Front => "front-wheel", Drive.Rear => "rear-wheel", _ => "all-wheel" };
            // The speed is shown as a whole number, so 142.6 would read 143.
            ads.Add(new HouseAd($"THE {car.Name.ToUpperInvariant()}", $"{car.TopSpeed:0} mph, {drive} drive. Earn it with XP in the garage.", "GET IT",
                new Color(0.12f, 0.16f, 0.26f), new Color(0.55f, 0.62f, 0.78f), new Color(0.24f, 0.25f, 0.28f), car.Shape.Paint));
        }
        ads.Add(new HouseAd("DAILY PRIZES", "Come back every day: the calendar pays XP for each day in a row.", "CLAIM",
            new Color(0.3f, 0.2f, 0.5f), new Color(1f, 0.78f, 0.4f), new Color(0.22f, 0.16f, 0.34f), UiTheme.Gold));
        return ads;
    }
}
