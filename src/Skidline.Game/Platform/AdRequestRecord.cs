namespace Skidline.Game;

/// <summary>One advert load as the offline network saw it: which format, which ad unit, with what request.</summary>
public sealed record AdRequestRecord(string Format, string AdUnitId, AdRequest Request, double RealTime);
