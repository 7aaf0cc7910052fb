using Skidline.Engine;

namespace Skidline.Game;

/// <summary>Hands the splash over to the menu scene before its first frame.</summary>
public sealed class CarGame_SplashVideo : Behaviour
{
    protected override void Start() => SceneManager.LoadScene(SceneNames.MainMenuIndex);
}
