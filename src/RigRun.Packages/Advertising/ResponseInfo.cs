namespace RigRun.Packages.Advertising;

/// <summary>Which adapter filled a request and under which response identifier.</summary>
public sealed record ResponseInfo(string ResponseId, string AdapterName, string AdUnitId)
{
    public override string ToString() => $"{{ResponseId: {ResponseId}, Adapter: {AdapterName}, AdUnit: {AdUnitId}}}";
}
