using Skidline.Engine;

namespace Skidline.Game;

/// <summary>One house advert: what it says and the colours of its picture (a car in its paint when it shows one).</summary>
public sealed record HouseAd(string Headline, string Tagline, string Action, Color Sky, Color Horizon, Color Land, Color? Car = null);
