using System.Numerics;
using Skidline.Engine;

namespace Skidline.Engine.Tests;

public class MonkeyTests
{
    /// <summary>
    /// A dialog the way menus build one: "Stay" and a big "Quit" next to it, a third button
    /// and a slider under it. Quit is selected first, so Enter or the gamepad's A would press it.
    /// </summary>
    sealed class QuitDialog
    {
        public int Quits;
        public int Stays;
        public int Others;
    }

    static (GameHost host, QuitDialog dialog) Host(int seed, int frames = 0, bool flipSelection = false)
    {
        var dialog = new QuitDialog();
        var registry = new SceneRegistry();
        registry.Register(0, "Dialog", _ =>
        {
            var canvas = UiControls.CreateCanvas();
            var quit = UiControls.CreateButton(canvas.transform, "Quit_Yes_Button", "Quit", new Vector2(0.5f, 0.5f), new Vector2(150f, 0f), new Vector2(600f, 400f));
            quit.onClick.AddListener(() => dialog.Quits++);
            var stay = UiControls.CreateButton(canvas.transform, "Stay", "Stay", new Vector2(0.5f, 0.5f), new Vector2(-400f, 0f), new Vector2(200f, 80f));
            stay.onClick.AddListener(() => dialog.Stays++);
            var other = UiControls.CreateButton(canvas.transform, "Other", "Other", new Vector2(0.5f, 0f), new Vector2(0f, 80f), new Vector2(200f, 80f));
            other.onClick.AddListener(() => dialog.Others++);
            UiControls.CreateSlider(canvas.transform, "Volume", new Vector2(0.5f, 1f), new Vector2(0f, -80f), new Vector2(300f, 30f));
            EventSystem.current!.SetSelectedGameObject(quit.gameObject);
            var keeper = new GameObject("Keeper").AddComponent<SelectQuit>();
            keeper.quit = quit.gameObject;
            keeper.stay = flipSelection ? stay.gameObject : null;
        });
        var options = new HostOptions { FrameTime = 1.0 / 60.0, Seed = seed, Monkey = new Monkey(seed, ["Quit_Yes_Button"]) };
        var host = new GameHost(options, registry);
        host.LoadScene(0);
        host.Step(frames);
        return (host, dialog);
    }

    /// <summary>
    /// Puts the selection back on Quit every frame, the worst case for keys that submit; or flips it
    /// between Stay and Quit, so a submit key checked against one frame's selection and pressed in the
    /// next lands on Quit.
    /// </summary>
    sealed class SelectQuit : Behaviour
    {
        public GameObject? quit;
        public GameObject? stay;

        protected internal override void Update() =>
            EventSystem.current?.SetSelectedGameObject(stay != null && Time.frameCount % 2 == 0 ? stay : quit);
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(7, false)]
    [InlineData(12345, false)]
    // Seed 1 of the menu soak confirmed Quit: a gamepad button chosen after the keys were set went down a frame late.
    [InlineData(1, true)]
    [InlineData(2, true)]
    public void It_presses_everything_but_the_quit_button(int seed, bool flipSelection)
    {
        var (host, dialog) = Host(seed, 20_000, flipSelection);
        using (host)
        {
            var c = host.Options.Monkey!.Counts;
            Assert.Equal(0, dialog.Quits);
            Assert.True(dialog.Stays > 0 && dialog.Others > 0, $"stay {dialog.Stays}, other {dialog.Others}");
            Assert.True(c.Refused > 0, "a press on the quit button was never even tried");
            Assert.DoesNotContain("Quit_Yes_Button", c.Buttons.Keys);
            Assert.All(
                [c.KeyTaps, c.KeyHolds, c.BackKeys, c.GamepadButtons, c.StickMoves, c.TriggerPulls, c.ButtonClicks, c.PointClicks, c.Drags, c.Scrolls, c.Pauses, c.FocusLosses],
                n => Assert.True(n > 0));
            Assert.Equal(1, c.Scenes["Dialog"]);
        }
    }

    [Fact]
    public void The_same_seed_presses_the_same_things_and_another_seed_does_not()
    {
        static string Fingerprint(int seed)
        {
            var (host, dialog) = Host(seed, 3_000);
            using (host)
            {
                var c = host.Options.Monkey!.Counts;
                return $"{dialog.Stays}/{dialog.Others} {c.KeyTaps} {c.GamepadButtons} {c.ButtonClicks} {c.PointClicks} {c.Drags} {c.Pauses} "
                    + string.Join(",", c.Buttons.Select(b => $"{b.Key}={b.Value}"));
            }
        }

        Assert.Equal(Fingerprint(5), Fingerprint(5));
        Assert.NotEqual(Fingerprint(5), Fingerprint(6));
    }

    [Fact]
    public void Its_pauses_reach_the_behaviours_and_always_resume()
    {
        var (host, _) = Host(3);
        using (host)
        {
            var watcher = new GameObject("Watcher").AddComponent<PauseWatcher>();
            host.Step(30_000);
            var c = host.Options.Monkey!.Counts;
            Assert.True(c.Pauses > 3);
            Assert.Equal(c.Pauses, watcher.Paused);
            Assert.Equal(c.Resumes, watcher.Resumed);
            Assert.InRange(watcher.Paused - watcher.Resumed, 0, 1);
        }
    }

    sealed class PauseWatcher : Behaviour
    {
        public int Paused;
        public int Resumed;

        protected internal override void OnApplicationPause(bool paused)
        {
            if (paused) Paused++;
            else Resumed++;
        }
    }
}
