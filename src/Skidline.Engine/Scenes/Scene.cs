namespace Skidline.Engine;

/// <summary>A loaded scene: its build index, name, and a handle that changes with every load.</summary>
public readonly record struct Scene(int buildIndex, string name, int Handle)
{
    public bool IsValid => buildIndex >= 0;
}

/// <summary>Builds a scene's objects. The scene's objects are created inside it; creation callbacks run after it returns.</summary>
public delegate void SceneBuilder(SceneBuildContext context);

/// <summary>What a scene builder gets: the scene being built and the host's settings.</summary>
public sealed class SceneBuildContext(Scene scene, GameHost host)
{
    public Scene Scene { get; } = scene;
    public GameHost Host { get; } = host;
}

/// <summary>The registered scenes, by build index and by name.</summary>
public sealed class SceneRegistry
{
    readonly SortedDictionary<int, (string name, SceneBuilder build)> byIndex = [];

    public void Register(int buildIndex, string name, SceneBuilder build)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(buildIndex);
        if (byIndex.Values.Any(v => v.name == name) && !(byIndex.TryGetValue(buildIndex, out var old) && old.name == name))
            throw new ArgumentException($"a scene named \"{name}\" is already registered");
        byIndex[buildIndex] = (name, build);
    }

    public int Count => byIndex.Count;

    public IEnumerable<string> Names => byIndex.Values.Select(v => v.name);

    public bool TryGet(int buildIndex, out string name, out SceneBuilder build)
    {
        if (byIndex.TryGetValue(buildIndex, out var e))
        {
            (name, build) = e;
            return true;
        }
        name = "";
        build = null!;
        return false;
    }

    public bool TryFind(string name, out int buildIndex)
    {
        foreach (var (i, e) in byIndex)
            if (e.name == name)
            {
                buildIndex = i;
                return true;
            }
        buildIndex = -1;
        return false;
    }
}
