using Skidline.Engine;

namespace Skidline.StoreProbe;

/// <summary>
/// Usage: StoreProbe DATA_DIR KEY VALUE. Runs a headless host whose scene stores
/// KEY = VALUE (an int) in its first frame, prints "written" after that frame, then
/// keeps running frames until it is killed, the way a game is killed mid-play.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length != 3 || !int.TryParse(args[2], out int value))
        {
            Console.Error.WriteLine("usage: StoreProbe DATA_DIR KEY INT_VALUE");
            return 2;
        }
        var registry = new SceneRegistry();
        registry.Register(0, "Probe", _ => new GameObject("writer").AddComponent<Writer>().Set(args[1], value));
        var host = new GameHost(new HostOptions { FrameTime = 1.0 / 60.0 }, registry, null, ProgressStore.Open(args[0]));
        host.LoadScene(0);
        host.Step();
        Console.Out.WriteLine("written");
        Console.Out.Flush();
        while (true)
        {
            host.Step();
            Thread.Sleep(10);
        }
    }

    sealed class Writer : Behaviour
    {
        string key = "";
        int value;

        public void Set(string k, int v)
        {
            key = k;
            value = v;
        }

        protected override void Update() => PlayerPrefs.SetInt(key, value);
    }
}
