namespace Orvalle.Host.Settings;

/// <summary>The anti-aliasing the player chose; <see cref="Auto"/> lets the window pick what is cheap on its GL.</summary>
public enum AntiAliasingSetting
{
    Auto,
    Off,
    Fxaa,
    Msaa,
}
