/*
 * Builds a car, runs one step and checks how its mesh renderers are split among MergedParts
 * groups, one on the car itself and one on each wheel. Together the groups must hold the renderers
 * outside the wreck, each exactly once.
 */
using System.Numerics;
using Skidline.Engine;

namespace Skidline.Game.Tests;

public class CarMergedPartsTests
{
    [Fact]
    public void A_built_car_merges_its_body_s_parts_and_each_wheel_s_and_every_part_it_shows_in_one_of_them()
    {
        GameObject car = null!;
        using var host = GameTestHost.Create(_ => car = CarFactory.Build(CarTemplates.Pico, Vector3.Zero, Quaternion.Identity));
        host.Step();

        var groups = car.GetComponentsInChildren<MergedParts>(true);
        // Five is the car's own group plus one for each of four wheels.
        Assert.Equal(5, groups.Length);
        var body = car.GetComponent<MergedParts>()!;
        Assert.Contains(body.parts, r => r.name == "Body");
        Assert.Contains(body.parts, r => r.name == "Door_L");
        Assert.All(body.parts, r => Assert.Same(car.transform, r.transform.parent));
        foreach (var wheel in groups.Where(g => g != body))
        {
            Assert.StartsWith("Wheel_", wheel.name);
            // Equal compares order too: the wheel's own renderer comes first, then its two rim
            // parts.
            Assert.Equal([wheel.name, "Rim", "RimWell"], wheel.parts.Select(r => r.name));
            Assert.All(wheel.parts, r => Assert.True(r.transform.IsChildOf(wheel.transform)));
        }

        // Everything the car shows with its body, bar the wreck it keeps switched off, casts in one group.
        var wreck = car.transform.Find(CarDamage.WreckName)!;
        var shown = car.GetComponentsInChildren<MeshRenderer>(true).Where(r => !r.transform.IsChildOf(wreck));
        var grouped = groups.SelectMany(g => g.parts).ToList();
        // SetEquals below ignores repeats, so a renderer listed in two groups is caught by this
        // count instead.
        Assert.Equal(grouped.Count, grouped.Distinct().Count());
        Assert.True(shown.ToHashSet().SetEquals(grouped), string.Join(", ", shown.Except(grouped).Select(r => r.name)));
    }
}
