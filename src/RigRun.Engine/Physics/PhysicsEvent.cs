using RigRun.Engine.Core;

namespace RigRun.Engine.Physics;

/// <summary>One callback to deliver after the step: to the behaviours of <see cref="Own"/>'s object and of its body's object.</summary>
internal readonly record struct PhysicsEvent(PhysicsEventKind Kind, ColliderComponent Own, SceneObject? OwnBodyObject, ColliderComponent Other, Collision? Data);
