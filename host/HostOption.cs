namespace Orvalle.Host;

/// <summary>
/// One option of the program: its name, the value it takes (null for a switch), how it is applied
/// to the options read so far, and its help lines.
/// </summary>
public sealed record HostOption(string Name, string? Value, Func<HostOptions, string, HostOptions> Apply, params string[] Help)
{
    public bool TakesValue => Value is not null;

    /// <summary>The value may be left out ("--daily" or "--daily 2026-12-26"): then it is applied with an empty one.</summary>
    public bool ValueOptional { get; init; }

    /// <summary>How --help names it: "--frames N", "--daily [DATE]".</summary>
    public string Usage => Value is null ? Name : ValueOptional ? Name + " [" + Value + "]" : Name + " " + Value;
}
