namespace Skidline.Game;

/// <summary>Where a remote-configuration value came from: nowhere (the type's empty value), the defaults, or a fetch.</summary>
public enum ValueSource { StaticValue, DefaultValue, RemoteValue }
