/*
 * Checks which layers meet once GameLayers.Apply has set the collision rules. One test drops
 * bodies through trigger volumes and compares the names each Gate has collected, another reads the
 * ignore table layer by layer, and the last checks that a recursive layer change passes over the
 * near-miss volume.
 */
using System.Numerics;
using Skidline.Engine;

namespace Skidline.Game.Tests.Track;

public class GameLayersTests
{
    /// <summary>Counts what enters its volume.</summary>
    sealed class Gate : Behaviour
    {
        /// <summary>
        /// Holds one name per enter event, so a body that entered twice would be listed twice and
        /// break the exact comparison.
        /// </summary>
        public readonly List<string> Entered = [];

        protected override void OnTriggerEnter(Collider other) => Entered.Add(other.gameObject.name);
    }

    static GameObject Faller(string name, int layer, Vector3 at, bool trigger = false)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = at;
        go.AddComponent<Rigidbody>();
        go.AddComponent<BoxCollider>().isTrigger = trigger;
        return go;
    }

    [Fact]
    public void Player_only_volumes_answer_the_players_car_and_nothing_else_that_falls_through_them()
    {
        Gate gate = null!, open = null!, nearMissSeen = null!;
        using var host = GameTestHost.Create(_ =>
        {
            GameLayers.Apply();
            var volume = new GameObject("Mine") { layer = GameLayers.PlayerTrigger };
            volume.AddComponent<BoxCollider>().size = new Vector3(40f, 2f, 4f);
            volume.GetComponent<BoxCollider>()!.isTrigger = true;
            gate = volume.AddComponent<Gate>();

            // The control: the same volume on the default layer, 10 m further on, which has to
            // catch all four kinds of body.
            var checkpoint = new GameObject("Checkpoint");
            checkpoint.transform.position = new Vector3(0f, 0f, 10f);
            var box = checkpoint.AddComponent<BoxCollider>();
            box.size = new Vector3(40f, 2f, 4f);
            box.isTrigger = true;
            open = checkpoint.AddComponent<Gate>();

            // Bodies stand 6 m apart, at -15, -9, -3 and 3, so they fall without touching each
            // other and within the volumes, which reach from -20 to 20.
            float x = -15f;
            foreach (var (name, layer) in new[] { ("Car", GameLayers.Player), ("Opponent", GameLayers.Enemy), ("Traffic", GameLayers.Traffic), ("Crate", 0) })
            {
                Faller(name, layer, new Vector3(x, 5f, 0f));
                Faller(name + "2", layer, new Vector3(x, 5f, 10f));
                x += 6f;
            }
            var nearMiss = Faller("NearMiss", GameLayers.NearMiss, new Vector3(12f, 5f, 0f), trigger: true);
            nearMissSeen = nearMiss.AddComponent<Gate>();
            // Without gravity the hurdle stays at its height, while the near-miss volume falls
            // from the same spot towards the mine.
            Faller("Hurdle", GameLayers.Hurdle, new Vector3(12f, 5f, 0f)).GetComponent<Rigidbody>()!.useGravity = false;
        });
        host.Step(100);

        Assert.Equal(["Car"], gate.Entered);
        // Sorted, because all four fall from the same height and the order in which they enter is
        // no part of the rule.
        Assert.Equal(["Car2", "Crate2", "Opponent2", "Traffic2"], open.Entered.Order());
        Assert.DoesNotContain("Mine", nearMissSeen.Entered);
    }

    [Fact]
    public void The_near_miss_volume_meets_only_traffic_and_hurdles()
    {
        using var host = GameTestHost.Create(_ => GameLayers.Apply());
        // Covers all 32 layers, NearMiss itself included, so two near-miss volumes must ignore
        // each other too.
        for (int layer = 0; layer < 32; layer++)
            Assert.Equal(layer is not (GameLayers.Traffic or GameLayers.Hurdle), Physics.GetIgnoreLayerCollision(GameLayers.NearMiss, layer));
        Assert.Equal(GameLayers.PlayerTrigger, LayerMask.NameToLayer("PlayerTrigger"));
    }

    /// <summary>
    /// The car's root and its plain child take the new layer; the child already on NearMiss keeps
    /// its own, without which it would no longer meet just traffic and hurdles.
    /// </summary>
    [Fact]
    public void Setting_a_cars_layer_leaves_its_near_miss_volume_alone()
    {
        var car = new GameObject("Car");
        var body = new GameObject("Body");
        body.transform.SetParent(car.transform, false);
        var near = new GameObject("NearMiss") { layer = GameLayers.NearMiss };
        near.transform.SetParent(car.transform, false);

        GameLayers.SetLayerRecursively(car, GameLayers.Player);

        Assert.Equal(GameLayers.Player, car.layer);
        Assert.Equal(GameLayers.Player, body.layer);
        Assert.Equal(GameLayers.NearMiss, near.layer);
    }
}
