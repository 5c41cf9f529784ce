/*
 * Carries a code and message to the consent callbacks, where a null error means success.
 */
namespace RigRun.Packages.Advertising;

public sealed class FormError(int errorCode, string message)
{
    public int ErrorCode { get; } = errorCode;

    public string Message { get; } = message;

    public override string ToString() => $"FormError {ErrorCode}: {Message}";
}
