using System.Numerics;
using Skidline.Engine;

namespace Skidline.Game;

/// <summary>
/// The game's own adverts standing in the world: a board on two posts showing a house advert's
/// picture, which opens the store page when clicked. <see cref="Place"/> sets up a spot where a few
/// boards take turns.
/// </summary>
public static class HouseAdBillboard
{
    public const float BoardWidth = 8f;
    public const float BoardHeight = BoardWidth * HouseAdArt.Height / HouseAdArt.Width;
    public const float Clearance = 3.2f;

    static readonly Color Steel = new(0.18f, 0.19f, 0.21f);

    /// <summary>How many adverts take turns on one board.</summary>
    public const int AdsPerSpot = 3;

    /// <summary>A billboard spot at <paramref name="position"/>, its face turned by <paramref name="yawDegrees"/> (0 faces -Z), cycling <paramref name="ads"/>.</summary>
    public static InGameAdsScript Place(string name, Vector3 position, float yawDegrees, IEnumerable<HouseAd> ads, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(ads);
        var spot = new GameObject(name);
        if (parent != null) spot.transform.SetParent(parent, false);
        spot.transform.localPosition = position;
        spot.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * Mathf.Deg2Rad);

        // The templates wait, switched off, under the spot; the cycle places copies of them.
        var templates = new GameObject("Templates");
        templates.transform.SetParent(spot.transform, false);
        templates.SetActive(false);
        var boards = new List<GameObject>();
        foreach (var ad in ads)
        {
            var board = Template(ad);
            board.transform.SetParent(templates.transform, false);
            boards.Add(board);
        }
        // Each board paints the one that takes its place next ahead of time.
        for (int i = 0; i < boards.Count; i++)
            boards[i].GetComponentInChildren<HouseAdFace>(true)!.Next = boards[(i + 1) % boards.Count].GetComponentInChildren<HouseAdFace>(true)!.Ad;

        var script = spot.AddComponent<InGameAdsScript>();
        script.ParentOfAds = spot;
        script.Ads = [.. boards];
        return script;
    }

    /// <summary>
    /// Billboard spots along a track: at a fifth, half and four fifths of the way, on alternate sides,
    /// well clear of the road and turned towards the oncoming driver. A spot the road passes near
    /// again (a hairpin, a loop back) is left out.
    /// </summary>
    public static void Beside(Transform parent, TrackPath path, float roadWidth)
    {
        ArgumentNullException.ThrowIfNull(path);
        float clear = roadWidth * 0.5f + BoardWidth * 0.5f + 4f;
        float[] shares = [0.2f, 0.5f, 0.8f];
        for (int i = 0; i < shares.Length; i++)
        {
            var at = path.At(path.FinishDistance * shares[i]);
            float side = i % 2 == 0 ? 1f : -1f;
            var spot = at.Position + at.Right * side * clear;
            spot.Y = 0f;
            if (path.Samples.Any(s => Vector2.Distance(new Vector2(s.Position.X, s.Position.Z), new Vector2(spot.X, spot.Z)) < clear - 1f)) continue;
            // Each board shows other adverts than its neighbours.
            var ads = Enumerable.Range(0, AdsPerSpot).Select(k => HouseAds.All[(i * AdsPerSpot + k) % HouseAds.All.Count]);
            Place("InGameAdsScript " + (i + 1), spot, at.Heading + side * 30f, ads, parent);
        }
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
        var picture = new Material(Shader.Find(Shader.LitName)) { name = "Billboard " + ad.Headline, color = ad.Horizon };
        var face = Primitives.Create("Face", b.ToMesh("Billboard face"), picture);
        face.transform.SetParent(board.transform, false);
        face.AddComponent<HouseAdFace>().Ad = ad;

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
