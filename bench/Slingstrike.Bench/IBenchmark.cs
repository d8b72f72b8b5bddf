/*
 * Lets the entry point pick a benchmark by Name and run it.
 */
namespace Slingstrike.Bench;

internal interface IBenchmark
{
    string Name { get; }

    void Run(TextWriter output);
}
