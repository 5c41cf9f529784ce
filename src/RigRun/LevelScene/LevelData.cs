using RigRun.Engine.Core;

namespace RigRun.LevelScene;

/// <summary>One level of a level set: its design record, content, start pose and gates in order.</summary>
public sealed class LevelData
{
    public string name = "";
    public LevelSoftData lvlSoftData = new();
    public SceneObject? lvlObject;
    public SceneTransform? playerPosition;
    public SceneObject?[] CheckPoints = [];
}
