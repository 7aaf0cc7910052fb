using Skidline.Engine;

namespace Skidline.Game;

/// <summary>The near-miss volume around the player's car: a hurdle or a traffic car slipping out of it makes a whoosh.</summary>
public sealed class HurdleSound : Behaviour
{
    protected override void OnTriggerExit(Collider other)
    {
        if (other.CompareTag("hurdle") || other.CompareTag("TrafficCar")) Game_Sound_Manager.Live?.playCloseCrossSound();
    }
}
