/*
 * Carries the reward's type and amount to the callback given to Show.
 */
namespace RigRun.Packages.Advertising;

public sealed record Reward(string Type, double Amount);
