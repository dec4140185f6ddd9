namespace OrbitBrawl.Platform.Hosting;

/// <summary>One option the program takes: its name, the name of its value (null for a switch) and its help line.</summary>
public record CommandLineOption(string Name, string? ValueName, string Description);

/// <summary>Turns the text after an option into its value, or says what it needed ("a whole number from 1 to 10").</summary>
public delegate bool CommandLineReader<T>(string value, out T result, out string expected);

/// <summary>
/// An option the game adds to the engine's command line, read back typed with
/// <see cref="RunOptions.TryGet{T}"/>. The parser handles the name, the value, repeats and the error line
/// ("--name needs EXPECTED, not \"value\""); the reader only judges the value.
/// </summary>
public sealed record CommandLineOption<T>(string Name, string? ValueName, string Description, CommandLineReader<T> Read)
    : CommandLineOption(Name, ValueName, Description), IReadsValue
{
    bool IReadsValue.TryRead(string value, out object result, out string expected)
    {
        bool ok = Read(value, out T typed, out expected);
        result = typed!;
        return ok;
    }
}

/// <summary>The parser's untyped view of a game option.</summary>
internal interface IReadsValue
{
    bool TryRead(string value, out object result, out string expected);
}

/// <summary>
/// The options a game adds to the command line, in the order its help lists them, and the words the
/// usage lines call them by. Adding one is a field and a line in the game's registration.
/// </summary>
public sealed class CommandLineExtensions
{
    private readonly List<CommandLineOption> options = new();

    /// <summary>What the usage lines call these options ("quick match options"); null leaves them out of the usage lines.</summary>
    public string? UsageName { get; init; }

    public IReadOnlyList<CommandLineOption> Options => options;

    /// <summary>Adds a value option; names must be new (the engine's own included).</summary>
    public CommandLineOption<T> Add<T>(CommandLineOption<T> option)
    {
        ArgumentNullException.ThrowIfNull(option);
        if (!option.Name.StartsWith("--", StringComparison.Ordinal) || option.Name.Contains('='))
            throw new ArgumentException("An option's name starts with -- and holds no '=': " + option.Name, nameof(option));
        if (CommandLine.Options.Any(o => o.Name == option.Name) || options.Any(o => o.Name == option.Name))
            throw new ArgumentException("The option " + option.Name + " is already taken", nameof(option));
        options.Add(option);
        return option;
    }

    /// <summary>A switch: an option without a value, true when given.</summary>
    public static CommandLineOption<bool> Switch(string name, string description) =>
        new(name, null, description, static (string _, out bool on, out string expected) =>
        {
            on = true;
            expected = "";
            return true;
        });
}
