using System.CommandLine;
using System.CommandLine.Parsing;
using System.Text.RegularExpressions;

namespace RagdollLeap.cli;

/// <summary>
/// The command-line library's error lines in the player's words: no .NET type or parameter name
/// ("as expected type 'System.Int64'", "(Parameter 'path')"), and a command that needs a
/// subcommand names the ones it has.
/// </summary>
public static partial class ParseErrorText
{
    public static string For(ParseResult parse, ParseError error)
    {
        string message = error.Message;
        if (ExpectedType().Match(message) is { Success: true } typed)
        {
            string kind = typed.Groups["type"].Value switch
            {
                "System.Int32" or "System.Int64" => "a whole number",
                "System.Single" or "System.Double" => "a number",
                "System.Boolean" => "true or false",
                _ => "a value of the right kind",
            };
            return $"{typed.Groups["option"].Value}: '{typed.Groups["value"].Value}' is not {kind}";
        }
        if (message == "Required command was not provided." && parse.CommandResult.Command is { Subcommands.Count: > 0 } command)
            return $"{command.Name} needs one of its commands: {string.Join(", ", command.Subcommands.Where(c => !c.Hidden).Select(c => c.Name))}";
        return Plain(message);
    }

    /// <summary>An exception's message without the parameter name .NET appends to it.</summary>
    public static string Plain(string message) => ParameterName().Replace(message, "");

    [GeneratedRegex(@"^Cannot parse argument '(?<value>.*)' for option '(?<option>[^']+)' as expected type '(?<type>[^']+)'\.$", RegexOptions.Singleline)]
    private static partial Regex ExpectedType();

    [GeneratedRegex(@" \(Parameter '[^']*'\)")]
    private static partial Regex ParameterName();
}
