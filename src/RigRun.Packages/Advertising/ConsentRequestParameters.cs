/*
 * Carries the inputs of ConsentInformation.Update; the under-age tag turns a required consent into
 * NotRequired.
 */
namespace RigRun.Packages.Advertising;

public sealed class ConsentRequestParameters
{
    public bool TagForUnderAgeOfConsent { get; set; }

    public ConsentDebugSettings? ConsentDebugSettings { get; set; }
}
