/*
 * Lists the consent states; ConsentInformation starts at Unknown unless a stored answer is found.
 */
namespace RigRun.Packages.Advertising;

public enum ConsentStatus
{
    Unknown,
    NotRequired,
    Required,
    Obtained,
}
