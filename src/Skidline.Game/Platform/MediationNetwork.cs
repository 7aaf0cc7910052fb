using Skidline.Engine;

namespace Skidline.Game;

/// <summary>
/// A mediation network of the advertising SDK and the consent the game passed to it. Offline the
/// consent is only recorded. Tests can make a setter fail, as a network's own library may.
/// </summary>
public sealed class MediationNetwork(string name)
{
    public string Name { get; } = name;

    public bool? GdprConsent { get; private set; }

    public bool? Consent { get; private set; }

    public bool? DataCollectionRestricted { get; private set; }

    /// <summary>When set, every consent setter throws with this message.</summary>
    public string? FailWith { get; set; }

    /// <summary>The named network of the running game's advert network.</summary>
    public static MediationNetwork Named(string name) => AdNetwork.Current.Mediation(name);

    public void SetGdprConsent(bool consent) => GdprConsent = Checked(consent, "GDPR consent");

    public void SetConsent(bool consent) => Consent = Checked(consent, "consent");

    public void RestrictDataCollection(bool restrict) => DataCollectionRestricted = Checked(restrict, "data collection restricted");

    bool Checked(bool value, string what)
    {
        if (FailWith != null) throw new InvalidOperationException($"{Name}: {FailWith}");
        Log.Info($"ads: {Name} {what} = {value}");
        return value;
    }
}
