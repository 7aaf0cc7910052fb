using System.Numerics;
using Skidline.Engine;

namespace Skidline.Game;

/// <summary>Scrolls the waterfall's texture downwards at <see cref="speed"/> texture units per second.</summary>
public sealed class Game_WaterFall_Texture : Behaviour
{
    public Material? mat;
    public float speed;

    protected override void Start()
    {
        // The renderer's own copy, so that other objects sharing the material keep still.
        mat = GetComponent<Renderer>()?.material;
        if (mat == null) Log.Warning($"{gameObject.name}: Game_WaterFall_Texture found no renderer to scroll");
    }

    protected override void Update()
    {
        if (mat == null) return;
        mat.mainTextureOffset = new Vector2(0f, mat.mainTextureOffset.Y + speed * Time.deltaTime);
    }
}
