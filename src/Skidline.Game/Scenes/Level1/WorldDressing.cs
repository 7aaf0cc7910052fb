using Skidline.Engine;

namespace Skidline.Game;

/// <summary>Dresses the ground, trees and rocks for the world the level controller chose: grass and pines, sand and scrub, or snow and white firs under falling snow.</summary>
public sealed class WorldDressing : Behaviour
{
    public TrackMaterials? materials;
    public GameObject? snowFall;

    Texture2D? grass;
    Texture2D? sand;
    Texture2D? snow;

    protected override void Start()
    {
        snowFall?.SetActive(Car_Game_Constant.area == 2);
        if (materials == null) return;
        switch (Car_Game_Constant.area)
        {
            case 1:
                materials.Ground.mainTexture = sand ??= ProceduralTextures.Noise(new Color(0.84f, 0.7f, 0.48f), 0.25f, 61);
                materials.Foliage.color = new Color(0.46f, 0.5f, 0.24f);
                materials.Rock.color = new Color(0.7f, 0.5f, 0.34f);
                break;
            case 2:
                materials.Ground.mainTexture = snow ??= ProceduralTextures.Noise(new Color(0.9f, 0.93f, 0.97f), 0.13f, 67);
                materials.Foliage.color = new Color(0.62f, 0.72f, 0.7f);
                materials.Rock.color = new Color(0.55f, 0.57f, 0.62f);
                break;
            default:
                materials.Ground.mainTexture = grass ??= GroundTextures.Grass();
                break;
        }
    }
}
