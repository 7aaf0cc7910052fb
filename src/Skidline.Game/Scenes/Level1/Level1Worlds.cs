using System.Numerics;
using Skidline.Engine;

namespace Skidline.Game;

/// <summary>The three worlds of the gameplay scene: forest, desert and snow, each with its sky, sun and fog colour; the desert has its sand storm.</summary>
public static class Level1Worlds
{
    /// <summary>Builds the worlds; returns the snowfall that follows the camera, off until the snow world dresses the level.</summary>
    public static GameObject Build(CarGameplayScript_Handler gsh, Transform cameraAnchor)
    {
        RenderSettings.fog = true;
        RenderSettings.fogMode = FogMode.Linear;
        RenderSettings.fogStartDistance = 120f;
        RenderSettings.fogEndDistance = 900f;
        RenderSettings.ambientLight = new Color(0.45f, 0.5f, 0.58f);

        gsh.forestSkybox = Sky(new Color(0.3f, 0.52f, 0.88f), new Color(0.74f, 0.84f, 0.92f), new Color(0.3f, 0.36f, 0.26f));
        gsh.desertSkybox = Sky(new Color(0.38f, 0.56f, 0.82f), new Color(0.95f, 0.82f, 0.62f), new Color(0.6f, 0.48f, 0.32f));
        gsh.snowSkybox = Sky(new Color(0.55f, 0.64f, 0.78f), new Color(0.88f, 0.9f, 0.94f), new Color(0.82f, 0.84f, 0.88f));
        gsh.forestlight = Sun("forestlight", new Vector3(50f, -35f, 0f), new Color(1f, 0.95f, 0.86f), 1.15f);
        gsh.desertlight = Sun("desertlight", new Vector3(62f, 20f, 0f), new Color(1f, 0.88f, 0.7f), 1.3f);
        gsh.snowlight = Sun("snowlight", new Vector3(30f, -60f, 0f), new Color(0.9f, 0.94f, 1f), 1f);
        gsh.fogcolor_forest = new Color(0.7f, 0.8f, 0.86f);
        gsh.fogcolor_desert = new Color(0.9f, 0.8f, 0.64f);
        gsh.fogcolor_snow = new Color(0.86f, 0.89f, 0.94f);

        // The scene's own look, kept when the stored world is none of the three.
        RenderSettings.skybox = gsh.forestSkybox;
        RenderSettings.fogColor = gsh.fogcolor_forest;

        var storm = ParticleEffects.Child(cameraAnchor, "snowStorm", ParticlePreset.Snow, new Vector3(0f, 6f, 12f));
        storm.startColor = new Color(0.86f, 0.72f, 0.5f, 0.7f);
        storm.endColor = new Color(0.8f, 0.66f, 0.45f, 0f);
        storm.emissionRate = 260f;
        storm.shapeRadius = 25f;
        storm.startSpeed = 9f;
        storm.transform.localRotation = VectorMath.Euler(0f, 0f, 80f);
        storm.gameObject.SetActive(false);
        gsh.snowStorm = storm.gameObject;

        var snow = ParticleEffects.Child(cameraAnchor, "snowFall", ParticlePreset.Snow, new Vector3(0f, 9f, 10f));
        snow.emissionRate = 140f;
        snow.shapeRadius = 22f;
        snow.gameObject.SetActive(false);
        return snow.gameObject;
    }

    static Material Sky(Color zenith, Color horizon, Color ground)
    {
        var m = new Material(Shader.Find(Shader.SkyName));
        m.SetColor("_SkyColor", zenith);
        m.SetColor("_HorizonColor", horizon);
        m.SetColor("_GroundColor", ground);
        return m;
    }

    /// <summary>A sun that stays dark until its world is chosen.</summary>
    static Light Sun(string name, Vector3 euler, Color colour, float intensity)
    {
        var sun = Light.CreateSun(euler, colour, intensity, LightShadows.Soft);
        sun.gameObject.name = name;
        sun.gameObject.SetActive(false);
        return sun;
    }
}
