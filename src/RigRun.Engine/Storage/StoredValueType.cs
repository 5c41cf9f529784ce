namespace RigRun.Engine.Storage;

/// <summary>What an entry in the save holds; the numbers are written to the file, so never renumber.</summary>
internal enum StoredValueType
{
    Int = 1,
    Float = 2,
    Text = 3,
}
