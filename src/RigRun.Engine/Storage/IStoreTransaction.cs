namespace RigRun.Engine.Storage;

/// <summary>
/// Writes made while this is open reach the save together at <see cref="Commit"/>, as one
/// durable commit, or not at all: disposing without committing drops them. Reads inside it see
/// its own writes.
/// </summary>
public interface IStoreTransaction : IDisposable
{
    void Commit();
}
