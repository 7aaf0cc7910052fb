using Skidline.Engine;

namespace Skidline.Game;

/// <summary>
/// The ice demonstration panel: six sliders drive the ice material's shader floats, buttons cycle
/// its colour and normal textures, reload the scene and freeze or defrost a second object by
/// sweeping its cut-off. While the pointer is over the panel the showcase pivots stop orbiting,
/// so dragging a slider does not turn the model.
/// </summary>
public sealed class Gui : Behaviour
{
    public const string UsageNote = "Rotate: Left mouse | Zoom: Scroll wheel";

    public Material? iceCube;
    public GameObject? FreezeObject;
    public float FreezeTime = 2f;
    public Texture[] Textures = [];
    public Texture[] NRMTextures = [];
    public float cutoff = -1f;
    public float Cutoff = 1f;
    public float RefStrength = 3.5f;
    public float LightStrength = 1f;
    public float FrenelPower = 5f;
    public float TexAlphaAdd = 0.1f;
    public float RefractionStrength = 1f;
    public Rect windowRect = new(16f, 16f, 280f, 315f);
    public HoriPivot? HCamera;
    public VertPivot? VCamera;
    public int frozen;
    public int i = 1;
    public int j = 1;

    Material? freezeMaterial;
    GUIStyle? noteStyle;
    GUIStyle? noteBox;

    /// <summary>The freeze object's own material instance, which the sweep writes to.</summary>
    Material? FreezeMaterial
    {
        get
        {
            if (freezeMaterial == null && FreezeObject != null && !FreezeObject.IsDestroyed)
                freezeMaterial = FreezeObject.GetComponent<Renderer>()?.material;
            return freezeMaterial;
        }
    }

    /// <summary>True when the pointer (pixels from the bottom-left) lies on the panel, its edges included.</summary>
    public bool IsOverPanel(float px, float py)
    {
        float fromTop = Screen.height - py;
        return px >= windowRect.x && px <= windowRect.x + windowRect.width
            && fromTop >= windowRect.y && fromTop <= windowRect.y + windowRect.height;
    }

    protected override void Update()
    {
        var pointer = OnScreenControls.mousePosition;
        bool orbit = !IsOverPanel(pointer.X, pointer.Y);
        if (HCamera != null) HCamera.TrueOrbit = orbit;
        if (VCamera != null) VCamera.TrueOrbit = orbit;
        FreezeStep(Time.deltaTime);
    }

    /// <summary>
    /// Moves the cut-off towards frozen (1) or defrosted (−1); a step that would pass the end is not
    /// taken, so the sweep settles just short of it.
    /// </summary>
    void FreezeStep(float dt)
    {
        float c = frozen == 1 ? cutoff + dt / FreezeTime : cutoff - dt / FreezeTime;
        if (frozen == 1 ? c > 1f : c < -1f) return;
        cutoff = c;
        FreezeMaterial?.SetFloat("_Cutoff", cutoff);
    }

    protected override void OnGUI()
    {
        windowRect = GUI.Window(0, windowRect, DrawWindow, "Demo");
        RefStrength = Slider(85f, RefStrength, 0f, 20f, "_RefStrength");
        LightStrength = Slider(115f, LightStrength, 0f, 20f, "_LightStrength");
        FrenelPower = Slider(145f, FrenelPower, 0.1f, 5f, "_FrenelPower");
        TexAlphaAdd = Slider(175f, TexAlphaAdd, -1f, 1f, "_TexAlphaAdd");
        RefractionStrength = Slider(205f, RefractionStrength, -10f, 10f, "_RefractionStrength");
        Cutoff = Slider(235f, Cutoff, -1f, 1f, "_Cutoff");
    }

    float Slider(float y, float value, float left, float right, string property)
    {
        value = GUI.HorizontalSlider(new Rect(175f, y, 100f, 30f), value, left, right);
        iceCube?.SetFloat(property, value);
        return value;
    }

    void DrawWindow(int id)
    {
        // The skin's box, a little tighter than usual so that the note clears the first slider row.
        noteBox ??= new GUIStyle(GUI.skin.box) { padding = 4f };
        noteStyle ??= new GUIStyle(GUI.skin.GetStyle("Label")) { alignment = TextAnchor.UpperLeft, fontSize = 13 };
        GUILayout.BeginVertical(noteBox);
        GUILayout.Label(UsageNote, noteStyle);
        GUILayout.EndVertical();

        GUI.Label(new Rect(20f, 65f, 120f, 30f), "Reflection Strength");
        GUI.Label(new Rect(20f, 95f, 100f, 30f), "Light Strength");
        GUI.Label(new Rect(20f, 125f, 100f, 30f), "Frenel Power");
        GUI.Label(new Rect(20f, 153f, 100f, 30f), "TexAlphaAdd");
        GUI.Label(new Rect(20f, 182f, 120f, 30f), "Refraction Strength");
        GUI.Label(new Rect(20f, 212f, 100f, 30f), "Cutoff");

        if (GUI.Button(new Rect(18f, 240f, 110f, 25f), "Change Texture")) ChangeTexture();
        if (GUI.Button(new Rect(153f, 240f, 110f, 25f), "Change Normal")) ChangeNormal();
        if (GUI.Button(new Rect(18f, 280f, 110f, 25f), "Freeze/Defrost")) FreezeDefrost();
        if (GUI.Button(new Rect(153f, 280f, 110f, 25f), "Reset scene")) ResetScene();
    }

    /// <summary>Shows the next main texture, wrapping to the first after the last.</summary>
    public void ChangeTexture()
    {
        if (Textures.Length == 0) return;
        if (i >= Textures.Length) i = 0;
        if (iceCube != null) iceCube.mainTexture = Textures[i];
        i++;
    }

    /// <summary>Shows the next normal texture, wrapping to the first after the last.</summary>
    public void ChangeNormal()
    {
        if (NRMTextures.Length == 0) return;
        if (j >= NRMTextures.Length) j = 0;
        iceCube?.SetTexture("_Refraction", NRMTextures[j]);
        j++;
    }

    /// <summary>Turns the sweep round: freezing becomes defrosting and back, from wherever it stands.</summary>
    public void FreezeDefrost() => frozen = (frozen + 1) % 2;

    /// <summary>Puts the first textures back and loads the scene afresh.</summary>
    public void ResetScene()
    {
        if (iceCube != null)
        {
            if (Textures.Length > 0) iceCube.mainTexture = Textures[0];
            if (NRMTextures.Length > 0) iceCube.SetTexture("_Refraction", NRMTextures[0]);
        }
        SceneManager.LoadScene(SceneManager.GetActiveScene().name);
    }
}
