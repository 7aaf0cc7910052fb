/*
 * Tests what happens at the end of a level: the finish line's delayed completion, the recording of
 * who crosses first in a race, and the choice of the opponent's portrait. The completion tests
 * start a level through LevelFixture, add a finish line, run its LevelCompleteDelay coroutine by
 * hand instead of driving a car into it, and read the outcome from the fixture's level handler.
 * Time scale and physics step are static settings that the coroutine changes, so the order in
 * which a test sets and reads them matters.
 */
using System.Numerics;
using Skidline.Engine;

namespace Skidline.Game.Tests;

public class FinishLineTests
{
    static Game_Finish_Line AddFinish()
    {
        var go = new GameObject("Game_Finish_Line");
        return go.AddComponent<Game_Finish_Line>();
    }

    [Fact]
    public void The_dialog_comes_1_4_s_after_the_entry_and_the_step_follows_a_slow_motion_of_0_7()
    {
        using var host = LevelFixture.Start();
        host.Step(1);
        var finish = AddFinish();
        host.Step(1);
        Time.timeScale = 0.7f;
        finish.StartCoroutine(finish.LevelCompleteDelay());
        // The coroutine runs up to its first wait inside StartCoroutine, so the step has already
        // changed: 0.02 x 0.7 = 0.014.
        Assert.Equal(0.014f, Time.fixedDeltaTime, 5);
        var gsh = LevelFixture.Gsh;
        // 1.2 s of game time still at 0.7 takes 1.71 s of frames; the last 0.2 s runs at normal speed.
        host.Run(1.02f);
        Assert.True(gsh.Player!.GetComponent<Rigidbody>()!.isKinematic);
        Assert.Equal(0.7f, Time.timeScale);
        // 1.74 s in all, just past the 1.2 / 0.7 = 1.714 s at which normal speed returns.
        host.Run(0.72f);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(0.02f, Time.fixedDeltaTime, 5);
        // The dialog is due at 1.714 + 0.2 = 1.914 s. This run stops at 1.90 s, before it, and the
        // next at 1.96 s, after it.
        host.Run(0.16f);
        Assert.False(gsh.level_complete_canvas!.activeSelf);
        host.Run(0.06f);
        Assert.True(gsh.level_complete_canvas.activeSelf);
    }

    [Theory]
    [InlineData(0, "complete", false)]
    [InlineData(1, "complete", true)]
    public void The_stored_mode_picks_the_completion(int mode, string result, bool race)
    {
        using var host = LevelFixture.Start(() => LevelFixture.Store("Mode", mode));
        host.Step(1);
        var finish = AddFinish();
        host.Step(1);
        finish.StartCoroutine(finish.LevelCompleteDelay());
        // At normal speed the dialog is due after 1.4 s.
        host.Run(1.5f);
        Assert.Equal(result, LevelFixture.Gsh.ReportResult);
        Assert.Equal(race, LevelFixture.Gsh.rank_second_image!.activeSelf);
    }

    [Fact]
    public void A_near_frozen_time_scale_still_leaves_a_usable_step_and_a_latched_result_is_left_alone()
    {
        using var host = LevelFixture.Start();
        host.Step(1);
        var finish = AddFinish();
        host.Step(1);
        Time.timeScale = CarGameplayScript_Handler.PausedTimeScale;
        finish.StartCoroutine(finish.LevelCompleteDelay());
        // Scaling the step by the paused time scale would leave it close to zero and call for a
        // vast number of physics steps, so it stops at a minimum.
        Assert.Equal(Game_Finish_Line.MinFixedStep, Time.fixedDeltaTime);

        Time.timeScale = 1f;
        Time.fixedDeltaTime = 0.02f;
        // The failure is recorded first; the completion started after it must change neither the
        // step nor the result.
        LevelFixture.Gsh.level_fail_dailoug();
        finish.StartCoroutine(finish.LevelCompleteDelay());
        Assert.Equal(0.02f, Time.fixedDeltaTime);
        // Longer than the 1.4 s delay, so a completion still on its way would have shown.
        host.Run(2f);
        Assert.Equal("fail", LevelFixture.Gsh.ReportResult);
    }

    [Fact]
    public void The_race_order_goes_to_whoever_reaches_the_line_first()
    {
        using var host = LevelFixture.Start(() =>
        {
            GameLayers.Apply();
            var line = new GameObject("RaceOrderRecorder");
            var volume = line.AddComponent<BoxCollider>();
            volume.isTrigger = true;
            // The volume is 2 deep around z = 10, so its near face is at 9. Each racer's front
            // starts at 0.5 and has 8.5 to go: the enemy at speed 20 arrives after about 0.43 s,
            // the player at 10 after 0.85 s. Both are through within the 1.5 s run, so the later
            // arrival of the player must not overturn the order.
            volume.size = new Vector3(20f, 4f, 2f);
            line.AddComponent<RaceOrderRecorder>();
            line.transform.position = new Vector3(0f, 0f, 10f);
            foreach (var (tag, x, speed) in (ReadOnlySpan<(string, float, float)>)[("Enemy", -3f, 20f), ("Player", 3f, 10f)])
            {
                var racer = new GameObject(tag) { tag = tag };
                racer.transform.position = new Vector3(x, 0f, 0f);
                racer.AddComponent<BoxCollider>().size = Vector3.One;
                var body = racer.AddComponent<Rigidbody>();
                body.useGravity = false;
                body.velocity = new Vector3(0f, 0f, speed);
            }
        });
        host.Run(1.5f);
        Assert.False(LevelFixture.Gsh.rank_first);
        Assert.True(EngineObject.FindObjectOfType<RaceOrderRecorder>()!.decided);
    }

    /// <summary>
    /// With three portraits only the first two may come up; with a single one there is no other
    /// choice, so it is used although it is the last.
    /// </summary>
    [Theory]
    [InlineData(3, new[] { 0, 1 })]
    [InlineData(1, new[] { 0 })]
    public void The_opponent_portrait_is_never_the_last_of_the_list(int portraits, int[] allowed)
    {
        var shown = new HashSet<int>();
        for (int seed = 0; seed < 10; seed++)
        {
            Sprite[] sprites = [];
            Image? image = null;
            using var host = GameTestHost.Create(_ =>
            {
                // Draws a different count of numbers first, so each pass picks from another point
                // in the random sequence.
                for (int i = 0; i < seed; i++) GameRandom.Range(0, 2);
                sprites = [.. Enumerable.Range(0, portraits).Select(i => Sprite.Create(4, 4, (_, _) => Color.white, "Opponent" + i))];
                image = UiControls.CreateImage(UiControls.CreateCanvas().transform, "lastSprite", null, Color.white, default, default, new Vector2(10f, 10f));
                var select = image.gameObject.AddComponent<EnemySelect>();
                // Set after AddComponent, so the pick has to wait for the step below.
                select.selectedOpponent = sprites;
                select.lastSprite = image;
            });
            host.Step(1);
            // IndexOf gives -1 if the image shows no sprite from the list, and the subset check
            // then fails.
            shown.Add(Array.IndexOf(sprites, image!.sprite));
        }
        Assert.Subset(allowed.ToHashSet(), shown);
    }
}
