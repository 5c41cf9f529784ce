using RigRun.Engine.Core;
using RigRun.Engine.Physics;

namespace RigRun.Packages.Character;

/// <summary>The parts of a built walking driver: the body with its character, the boarding trigger and the follow camera.</summary>
public sealed record WalkingDriverRig(
    SceneObject Root,
    SceneObject Body,
    RigidBody RigidBody,
    ThirdPersonCharacter Character,
    SceneObject Sensor,
    BoardingSensor BoardingSensor,
    CharacterCamera Camera);
