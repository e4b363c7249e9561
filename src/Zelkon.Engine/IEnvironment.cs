/*
 * Looks up environment variables through one interface, answered by the running process or by a
 * dictionary in memory, with null for a name not set.
 */
namespace ZelkonEngine;

/// <summary>Environment variables, so that tests can give their own.</summary>
public interface IEnvironment
{
    string? GetVariable(string name);
}

public sealed class ProcessEnvironment : IEnvironment
{
    public string? GetVariable(string name) => System.Environment.GetEnvironmentVariable(name);
}

public sealed class DictionaryEnvironment(Dictionary<string, string> variables) : IEnvironment
{
    public DictionaryEnvironment()
        : this([])
    {
    }

    /// <summary>
    /// The very dictionary passed in, not a copy: later changes show in the next lookup, and its
    /// comparer decides whether case matters.
    /// </summary>
    public Dictionary<string, string> Variables { get; } = variables;

    public string? GetVariable(string name) => Variables.TryGetValue(name, out var value) ? value : null;
}
