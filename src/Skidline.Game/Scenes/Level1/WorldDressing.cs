using Skidline.Engine;

namespace Skidline.Game;

/// <summary>Dresses the ground for the world the level controller chose (grass, sand or snow) and lets snow fall in the snow world; each level's own scenery dresses itself.</summary>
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
                break;
            case 2:
                materials.Ground.mainTexture = snow ??= ProceduralTextures.Noise(new Color(0.9f, 0.93f, 0.97f), 0.13f, 67);
                break;
            default:
                materials.Ground.mainTexture = grass ??= GroundTextures.Grass();
                break;
        }
    }
}
