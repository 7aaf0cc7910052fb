using Skidline.Engine;

namespace Skidline.Game;

/// <summary>One point of an AI route; its object's position is the point. Routes are chains linked by <see cref="nextPoint"/>.</summary>
public sealed class WaypointNode : Behaviour
{
    public WaypointNode? nextPoint;

    /// <summary>A car whose centre comes this close (in 3D) has reached the node.</summary>
    public float radius = 15f;

    /// <summary>
    /// Builds a route of nodes at the given points, parented under <paramref name="parent"/> and named
    /// "Waypoint_0", "Waypoint_1"...; the first is tagged "FirstWaypoint". A closed route links the last node back to the first.
    /// </summary>
    public static WaypointNode[] Chain(Transform? parent, IReadOnlyList<System.Numerics.Vector3> points, bool closed, float radius = 15f)
    {
        var nodes = new WaypointNode[points.Count];
        for (int i = 0; i < points.Count; i++)
        {
            var go = new GameObject("Waypoint_" + i);
            if (parent != null) go.transform.SetParent(parent, false);
            go.transform.position = points[i];
            nodes[i] = go.AddComponent<WaypointNode>();
            nodes[i].radius = radius;
        }
        for (int i = 0; i + 1 < nodes.Length; i++) nodes[i].nextPoint = nodes[i + 1];
        if (closed && nodes.Length > 1) nodes[^1].nextPoint = nodes[0];
        if (nodes.Length > 0) nodes[0].gameObject.tag = "FirstWaypoint";
        return nodes;
    }
}
