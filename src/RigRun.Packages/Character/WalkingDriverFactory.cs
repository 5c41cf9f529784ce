using System.Numerics;
using RigRun.Engine.Core;
using RigRun.Engine.Physics;
using RigRun.Engine.Rendering;

namespace RigRun.Packages.Character;

/// <summary>
/// Builds the walking driver: a root holding the body (capsule rigid body, drawn as a person on
/// joints that the animator moves, with a child boarding trigger) and the driver's own follow
/// camera. Switching the root off hides the driver and its camera together.
/// </summary>
public static class WalkingDriverFactory
{
    /// <param name="layer">Layer of the driver's body and trigger (keep it out of vehicles' damage filters).</param>
    public static WalkingDriverRig Build(Vector3 position, float headingDegrees = 0f, Rgba? shirt = null, SceneTransform? parent = null, int layer = 0)
    {
        var root = new SceneObject("WalkingDriver", parent?.Owner);
        var body = new SceneObject("DriverBody", root) { Layer = layer };
        body.Transform.Position = position;
        body.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, headingDegrees * MathF.PI / 180f);

        var shirtColour = shirt ?? new Rgba(0.2f, 0.45f, 0.8f);
        var joints = DriverFigure.Build(body, shirtColour, layer);

        var rigid = body.AddComponent<RigidBody>(b =>
        {
            b.Mass = 80f;
            b.AngularDrag = 5f;
            b.Interpolation = BodyInterpolation.Interpolate;
        });
        body.AddComponent<CapsuleCollider>(c =>
        {
            c.Radius = 0.3f;
            c.Height = 1.8f;
            c.Center = new Vector3(0f, 0.9f, 0f);
            c.Friction = 0f;
        });

        var sensor = new SceneObject("DriverDetector", body) { Layer = layer };
        sensor.Transform.LocalPosition = new Vector3(0f, 0.9f, 0f);
        sensor.AddComponent<SphereCollider>(c =>
        {
            c.Radius = 0.8f;
            c.IsTrigger = true;
        });
        var boarding = sensor.AddComponent<BoardingSensor>();

        var cameraObject = new SceneObject("DriverCamera", root);
        cameraObject.AddComponent<SceneCamera>(c => c.Depth = 1f);
        var camera = cameraObject.AddComponent<CharacterCamera>(c => c.target = body.Transform);
        camera.SnapBehind();
        var character = body.AddComponent<ThirdPersonCharacter>(c => c.followCamera = camera);
        body.AddComponent<DriverAnimator>(a =>
        {
            a.joints = joints;
            a.character = character;
            a.shirt = shirtColour;
        });
        return new WalkingDriverRig(root, body, rigid, character, sensor, boarding, camera);
    }
}
