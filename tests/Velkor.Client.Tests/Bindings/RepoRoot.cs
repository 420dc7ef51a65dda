namespace Velkor.Client.Tests.Bindings;

/// <summary>The checkout the tests run from: the folder holding Velkor.slnx above the test binaries.</summary>
public static class RepoRoot
{
    public static string Path { get; } = Velkor.Game.RepositoryRoot.Require();
}
