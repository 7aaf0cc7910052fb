using Skidline.Engine;

namespace Skidline.Game;

/// <summary>The menu's two volume sliders, which the sound manager hooks up while the menu scene is loaded.</summary>
public interface IMenuVolumeSliders
{
    Slider? MasterVolumeSlider { get; }

    Slider? MusicVolumeSlider { get; }
}
