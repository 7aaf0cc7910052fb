using System.Numerics;
using Skidline.Engine;

namespace Skidline.Game;

/// <summary>
/// The game's own adverts standing in the world: a board on two posts showing a house advert's
/// picture, which opens the store page when clicked. <see cref="Place"/> sets up a spot where the
/// boards take turns.
/// </summary>
public static class HouseAdBillboard
{
    public const float BoardWidth = 8f;
    public const float BoardHeight = BoardWidth * HouseAdArt.Height / HouseAdArt.Width;
    public const float Clearance = 3.2f;

    static readonly Color Steel = new(0.18f, 0.19f, 0.21f);

    /// <summary>A billboard spot at <paramref name="position"/>, its face turned by <paramref name="yawDegrees"/> (0 faces -Z), cycling every house advert.</summary>
    public static InGameAdsScript Place(string name, Vector3 position, float yawDegrees, Transform? parent = null)
    {
        var spot = new GameObject(name);
        if (parent != null) spot.transform.SetParent(parent, false);
        spot.transform.localPosition = position;
        spot.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * Mathf.Deg2Rad);

        // The templates wait, switched off, under the spot; the cycle places copies of them.
        var templates = new GameObject("Templates");
        templates.transform.SetParent(spot.transform, false);
        templates.SetActive(false);
        var ads = new List<GameObject>();
        foreach (var ad in HouseAds.All)
        {
            var board = Template(ad);
            board.transform.SetParent(templates.transform, false);
            ads.Add(board);
        }

        var script = spot.AddComponent<InGameAdsScript>();
        script.ParentOfAds = spot;
        script.Ads = [.. ads];
        return script;
    }

    /// <summary>One billboard, switched off: posts, a steel frame and the picture on its face.</summary>
    public static GameObject Template(HouseAd ad)
    {
        ArgumentNullException.ThrowIfNull(ad);
        var board = new GameObject("Billboard " + ad.Headline);
        board.SetActive(false);
        var steel = new Material(Shader.Find(Shader.LitName)) { name = "Billboard steel", color = Steel };
        float top = Clearance + BoardHeight;
        foreach (float x in (ReadOnlySpan<float>)[-BoardWidth * 0.35f, BoardWidth * 0.35f])
        {
            var post = Primitives.Create(PrimitiveType.Cylinder, steel, "Post");
            post.transform.SetParent(board.transform, false);
            post.transform.localPosition = new Vector3(x, top * 0.5f, 0.2f);
            post.transform.localScale = new Vector3(0.3f, top * 0.5f, 0.3f);
            RemoveCollider(post);
        }
        var frame = Primitives.Create(PrimitiveType.Cube, steel, "Frame");
        frame.transform.SetParent(board.transform, false);
        frame.transform.localPosition = new Vector3(0f, Clearance + BoardHeight * 0.5f, 0.1f);
        frame.transform.localScale = new Vector3(BoardWidth + 0.3f, BoardHeight + 0.3f, 0.2f);
        RemoveCollider(frame);

        var b = new MeshBuilder();
        var centre = new Vector3(0f, Clearance + BoardHeight * 0.5f, -0.01f);
        float hw = BoardWidth * 0.5f, hh = BoardHeight * 0.5f;
        b.Quad(centre + new Vector3(hw, -hh, 0f), centre + new Vector3(-hw, -hh, 0f), centre + new Vector3(-hw, hh, 0f), centre + new Vector3(hw, hh, 0f),
            -Vector3.UnitZ, new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(1f, 1f), new Vector2(0f, 1f));
        var picture = new Material(Shader.Find(Shader.LitName)) { name = "Billboard " + ad.Headline, mainTexture = HouseAdArt.Texture(ad) };
        var face = Primitives.Create("Face", b.ToMesh("Billboard face"), picture);
        face.transform.SetParent(board.transform, false);

        // The whole board takes the click; the posts stand clear of the road.
        var box = board.AddComponent<BoxCollider>();
        box.center = new Vector3(0f, Clearance + BoardHeight * 0.5f, 0.1f);
        box.size = new Vector3(BoardWidth + 0.3f, BoardHeight + 0.3f, 0.3f);
        board.AddComponent<AdsClickInGameScript>();
        return board;
    }

    static void RemoveCollider(GameObject go)
    {
        if (go.GetComponent<Collider>() is { } collider) EngineObject.DestroyImmediate(collider);
    }
}
