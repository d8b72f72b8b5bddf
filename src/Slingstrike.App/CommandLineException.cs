/*
 * Carries a fault in the command line to the entry point, which prints the message with the usage
 * text and exits with 2.
 */
namespace Slingstrike.App;

public sealed class CommandLineException(string message) : Exception(message);
