/*
 * Adds nothing to RoundCollider; its type selects ShapeFactory's sphere case.
 */
namespace Skidline.Engine;

public sealed class SphereCollider : RoundCollider;
