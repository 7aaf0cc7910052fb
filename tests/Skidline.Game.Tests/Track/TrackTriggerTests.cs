/*
 * Exercises the things a car can touch on a track: trigger volumes that fail the level, slow time,
 * record progress or play a sound, and an enemy that loses health when rammed. Volume makes the
 * triggers and Faller makes the bodies that drop or fly into them, and the result is read from the
 * level handler, the time scale, the HUD or the sound source. Tests that depend on which layers
 * may meet call GameLayers.Apply first, while the others put their objects on layer 0. Positions,
 * sizes and speeds are chosen so that each contact happens within the steps allowed.
 */
using System.Numerics;
using Skidline.Engine;

namespace Skidline.Game.Tests.Track;

/// <summary>Mines, fail volumes, slow-motion zones, checkpoints, the near-miss volume and rammed enemies.</summary>
public class TrackTriggerTests
{
    /// <summary>
    /// The test framework makes a new instance for each test, so this clears a static sound manager
    /// left over from an earlier one. The near-miss test needs to start without one.
    /// </summary>
    public TrackTriggerTests() => Game_Sound_Manager._instance = null;

    /// <summary>
    /// A box that reports overlaps without blocking anything. The default layer suits volumes meant
    /// for the player's car; tests that leave the layer rules alone pass 0.
    /// </summary>
    static GameObject Volume(string name, Vector3 at, Vector3 size, int layer = GameLayers.PlayerTrigger)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = at;
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = true;
        return go;
    }

    /// <summary>A body that falls from <paramref name="at"/>, its collider <paramref name="depth"/> levels below the body.</summary>
    static GameObject Faller(string name, Vector3 at, string tag, int layer, int depth = 0)
    {
        var root = new GameObject(name) { layer = layer };
        root.transform.position = at;
        root.AddComponent<Rigidbody>();
        var holder = root;
        // Builds a chain of children under the body. With depth 2 the collider sits on the
        // grandchild while the Rigidbody stays on the root, so code under test has to find its way
        // from the collider up to the car.
        for (int i = 0; i < depth; i++)
        {
            var child = new GameObject(name + "Part" + i) { layer = layer };
            child.transform.SetParent(holder.transform, false);
            holder = child;
        }
        holder.AddComponent<BoxCollider>().size = new Vector3(1.6f, 0.8f, 4f);
        // The tag goes with the collider, not the body: for any depth above 0 the returned root is
        // itself untagged.
        holder.tag = tag;
        return root;
    }

    [Fact]
    public void A_mine_goes_off_once_for_the_players_car_alone_and_fails_the_level_a_second_and_a_half_later()
    {
        LandMine mine = null!;
        GameObject explosion = null!;
        CarGameplayScript_Handler level = null!;
        using var host = GameTestHost.Create(_ =>
        {
            GameLayers.Apply();
            level = new GameObject("Level").AddComponent<CarGameplayScript_Handler>();
            level.level_fail = new GameObject("level_fail");
            level.level_fail.SetActive(false);
            // 30 m wide, so that the crate, the opponent and the car all come down on the same
            // mine at different places.
            var mineObject = Volume("Mine", Vector3.Zero, new Vector3(30f, 1f, 3f));
            explosion = new GameObject("Explosion");
            explosion.transform.SetParent(mineObject.transform, false);
            explosion.SetActive(false);
            mine = mineObject.AddComponent<LandMine>();
            mine.Explosion = explosion;
            // The crate and the opponent start 2 m lower than the car and so reach the mine before
            // it does.
            Faller("Crate", new Vector3(-10f, 4f, 0f), "Untagged", 0);
            Faller("Opponent", new Vector3(-5f, 4f, 0f), "Enemy", GameLayers.Enemy);
            // Two tagged colliders on one car.
            var car = Faller("Car", new Vector3(8f, 6f, 0f), "Player", GameLayers.Player, depth: 1);
            var cabin = new GameObject("Cabin") { layer = GameLayers.Player, tag = "Player" };
            cabin.transform.SetParent(car.transform, false);
            // Sits higher than the first collider and comes in after it, which gives the mine a
            // second player contact to ignore.
            cabin.transform.localPosition = new Vector3(0f, 0.8f, 0f);
            cabin.AddComponent<BoxCollider>();
        });

        // One counter serves both waits. The limits of 200 and 400 steps keep a mine that does
        // nothing from hanging the run; the assertions after each loop then fail instead.
        int steps = 0;
        while (!explosion.activeSelf && steps++ < 200) host.Step();
        Assert.True(mine.GoneOff);
        double blast = Time.timeAsDouble;
        Assert.False(level.level_fail!.activeSelf);

        while (!level.level_fail.activeSelf && steps++ < 400) host.Step();
        // The delay is a second and a half, with 0.05 s either way because both moments are only
        // noticed at the end of a step.
        Assert.InRange(Time.timeAsDouble - blast, 1.45, 1.55);
        Assert.False(level.timeoverToFail);
        host.Step();
        Assert.True(EngineObject.IsMissing(mine));
        // The explosion began as a child of the mine, yet it must still be showing after the mine
        // is gone.
        Assert.True(explosion.activeSelf);
    }

    [Fact]
    public void A_fail_volume_answers_the_players_car_and_not_a_crate()
    {
        CarGameplayScript_Handler level = null!;
        using var host = GameTestHost.Create(_ =>
        {
            GameLayers.Apply();
            level = new GameObject("Level").AddComponent<CarGameplayScript_Handler>();
            Volume("Water", Vector3.Zero, new Vector3(30f, 1f, 30f)).AddComponent<Trigger_On_Level_Fail>();
            Faller("Crate", new Vector3(0f, 3f, 0f), "hurdle", 0);
        });
        host.Step(60);
        Assert.Equal("none", level.ReportResult);

        // The car arrives only after the crate's result has been read, so the failure can be put
        // down to the car, and the volume must still work after ignoring something.
        Faller("Car", new Vector3(5f, 3f, 0f), "Player", GameLayers.Player);
        host.Step(60);
        Assert.Equal("fail", level.ReportResult);
    }

    [Fact]
    public void Leaving_one_of_two_overlapping_slow_motion_zones_brings_normal_time_back()
    {
        GameObject car = null!;
        using var host = GameTestHost.Create(_ =>
        {
            GameLayers.Apply();
            // The first zone covers z from -10 to 10 and the second from 5 to 25, so they overlap
            // between 5 and 10. The first keeps its default time scale, which the test expects to
            // be 0.7.
            Volume("SlowA", new Vector3(0f, 0f, 0f), new Vector3(10f, 10f, 20f)).AddComponent<slomo>();
            Volume("SlowB", new Vector3(0f, 0f, 15f), new Vector3(10f, 10f, 20f)).AddComponent<slomo>().time = 0.5f;
            car = Faller("Car", new Vector3(0f, 0f, -20f), "Player", GameLayers.Player);
            car.GetComponent<Rigidbody>()!.useGravity = false;
        });
        var body = car.GetComponent<Rigidbody>()!;
        body.velocity = new Vector3(0f, 0f, 10f);
        while (body.position.Z < -5f) host.Step();
        Assert.Equal(0.7f, Time.timeScale);
        while (body.position.Z < 6f) host.Step();
        Assert.Equal(0.5f, Time.timeScale);
        // Out of the first zone, still inside the second.
        while (body.position.Z < 13f) host.Step();
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void A_checkpoint_at_half_way_moves_each_cars_bar_record_and_marker()
    {
        CarGameplayScript_Handler level = null!;
        CalculateDistance checkpoint = null!;
        GameObject player = null!, enemy = null!;
        using var log = new LogCapture();
        using var host = GameTestHost.Create(_ =>
        {
            level = new GameObject("Level").AddComponent<CarGameplayScript_Handler>();
            var canvas = UiControls.CreateCanvas("Hud");
            level.player_DistanceFiller = UiControls.CreateProgressBar(canvas.transform, "PlayerBar", Vector2.Zero, Vector2.Zero, new Vector2(290f, 8f), Color.white);
            level.enemy_DistanceFiller = UiControls.CreateProgressBar(canvas.transform, "EnemyBar", Vector2.Zero, Vector2.Zero, new Vector2(290f, 8f), Color.white);
            checkpoint = Volume("Checkpoint", Vector3.Zero, new Vector3(40f, 2f, 2f), 0).AddComponent<CalculateDistance>();
            checkpoint.percentage_complete = 0.5f;
            checkpoint.playericon = UiControls.CreateRect(canvas.transform, "PlayerIcon", Vector2.Zero, Vector2.Zero, new Vector2(20f, 20f));
            checkpoint.enemyicon = UiControls.CreateRect(canvas.transform, "EnemyIcon", Vector2.Zero, Vector2.Zero, new Vector2(20f, 20f));
            // The record goes on the root while the tagged collider is two levels below, so the
            // checkpoint must look upwards to find it.
            player = Faller("Player", new Vector3(-5f, 4f, 0f), "Player", 0, depth: 2);
            player.AddComponent<DistanceCovered>();
            enemy = Faller("Enemy", new Vector3(5f, 4f, 0f), "Enemy", 0, depth: 2);
            enemy.AddComponent<DistanceCovered>();
            // A tagged car without the record: logged once, its bar still moves.
            Faller("Stray", new Vector3(12f, 4f, 0f), "Enemy", 0);
            Faller("Stray2", new Vector3(16f, 4f, 0f), "Enemy", 0);
        });
        host.Step(60);

        // Both cars are half way, so the markers share the same x; only the sign of y tells the
        // player's row from the enemy's.
        Assert.Equal(new Vector3(7f, 11f, 0f), checkpoint.playericon!.transform.localPosition);
        Assert.Equal(new Vector3(7f, -11f, 0f), checkpoint.enemyicon!.transform.localPosition);
        Assert.Equal(0.5f, level.player_DistanceFiller!.fillAmount);
        Assert.Equal(0.5f, level.enemy_DistanceFiller!.fillAmount);
        Assert.Equal(0.5f, player.GetComponent<DistanceCovered>()!.Player_distance);
        Assert.Equal(0.5f, enemy.GetComponent<DistanceCovered>()!.Enemy_distance);
        // Two strays without a record crossed the line, but the missing record is logged a single
        // time.
        Assert.Single(log.Lines, l => l.Line.Contains("no DistanceCovered", StringComparison.Ordinal));
    }

    [Fact]
    public void Hurdles_and_traffic_slipping_out_of_the_near_miss_volume_whoosh_when_there_is_a_sound_manager()
    {
        GameObject nearMiss = null!;
        using var host = GameTestHost.Create(_ =>
        {
            GameLayers.Apply();
            nearMiss = Volume("NearMiss", Vector3.Zero, new Vector3(6f, 2f, 8f), GameLayers.NearMiss);
            nearMiss.AddComponent<HurdleSound>();
            var hurdle = Faller("Hurdle", new Vector3(0f, 0f, 0f), "hurdle", GameLayers.Hurdle);
            hurdle.GetComponent<Rigidbody>()!.useGravity = false;
            // Starts inside the volume and flies out along z. The volume ends at 4 and the hurdle
            // is 4 m long, so its tail clears the edge at z = 6, after 0.3 s.
            hurdle.GetComponent<Rigidbody>()!.velocity = new Vector3(0f, 0f, 20f);
        });
        // No sound manager: silent, and no error.
        host.Step(40);

        SoundManagerBuilder.Build();
        // Gives the new sound manager a step to come alive before it is looked up.
        host.Step();
        var sound = Game_Sound_Manager.Live!;
        var effects = sound.transform.GetChild(Game_Sound_Manager.EffectsChild).GetComponent<AudioSource>()!;
        var traffic = Faller("Traffic", new Vector3(0f, 0f, 0f), "TrafficCar", GameLayers.Traffic);
        traffic.GetComponent<Rigidbody>()!.useGravity = false;
        traffic.GetComponent<Rigidbody>()!.velocity = new Vector3(0f, 0f, 20f);
        host.Step(2);
        // After two steps the car has moved 0.8 m and is still inside, so the sound must not have
        // played yet: it belongs to leaving, not to entering.
        Assert.NotSame(sound.closeCrossSound, effects.clip);
        host.Step(40);
        Assert.Same(sound.closeCrossSound, effects.clip);
    }

    [Fact]
    public void Four_rams_at_a_quarter_finish_the_enemy_and_the_level_two_seconds_later_and_its_bar_never_turns_inside_out()
    {
        CarGameplayScript_Handler level = null!;
        EnemyCollide enemy = null!;
        using var host = GameTestHost.Create(_ =>
        {
            level = new GameObject("Level").AddComponent<CarGameplayScript_Handler>();
            var enemyObject = Faller("Enemy", new Vector3(0f, 0f, 0f), "Untagged", 0);
            // A kinematic enemy is not pushed away by a ram, so each run-up covers the same
            // distance.
            enemyObject.GetComponent<Rigidbody>()!.isKinematic = true;
            enemy = enemyObject.AddComponent<EnemyCollide>();
            enemy.health = new GameObject("EnemyHealth");
            enemy.health.transform.localScale = new Vector3(0.3f, 0.1f, 1f);
        });
        var rammer = Faller("Rammer", new Vector3(0f, 0f, -10f), "Player", 0);
        var body = rammer.GetComponent<Rigidbody>()!;
        body.useGravity = false;
        // Four rams use up the health; the fifth checks what happens below zero.
        for (int ram = 1; ram <= 5; ram++)
        {
            // Puts the rammer back for another run. The two 4 m bodies are then 4 m apart, which
            // takes about 0.27 s at 15 m/s, well inside the 30 steps.
            body.position = new Vector3(0f, 0f, -8f);
            body.velocity = new Vector3(0f, 0f, 15f);
            host.Step(30);
            Assert.Equal(1f - 0.25f * ram, enemy.zScele, 1e-5f);
            // The health value may fall to -0.25 on the fifth ram, but the bar stops at 0, since a
            // negative scale would turn it inside out.
            Assert.Equal(MathF.Max(0f, 1f - 0.25f * ram), enemy.health!.transform.localScale.Z, 1e-5f);
            Assert.Equal(0.3f, enemy.health.transform.localScale.X);
            // The fourth ram has just landed and two seconds have not passed, so the level must
            // still be undecided.
            if (ram == 4) Assert.Equal("none", level.ReportResult);
        }
        host.Step(100);
        Assert.Equal("complete", level.ReportResult);
    }

    [Fact]
    public void In_race_mode_ramming_the_enemy_changes_nothing()
    {
        EnemyCollide enemy = null!;
        using var host = GameTestHost.Create(_ =>
        {
            // Set before the enemy is created, so that race mode already applies when it wakes.
            StoreKeys.Mode.Set(1);
            var enemyObject = Faller("Enemy", Vector3.Zero, "Untagged", 0);
            enemyObject.GetComponent<Rigidbody>()!.isKinematic = true;
            enemy = enemyObject.AddComponent<EnemyCollide>();
            enemy.health = new GameObject("EnemyHealth");
            var rammer = Faller("Rammer", new Vector3(0f, 0f, -8f), "Player", 0);
            rammer.GetComponent<Rigidbody>()!.useGravity = false;
            rammer.GetComponent<Rigidbody>()!.velocity = new Vector3(0f, 0f, 15f);
        });
        host.Step(40);
        // The bar was left at its default scale of one, so any damage would show here.
        Assert.Equal(Vector3.One, enemy.health!.transform.localScale);
    }
}
