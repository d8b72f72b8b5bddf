/*
 * Turns the lifecycle callbacks of a component into lines of text, so a test can check which ran
 * and in what order. The callbacks and the EveryFrame routine go through Note, which appends to
 * one static list shared by all instances. That list outlives a single test, so Reset has to run
 * before a test that expects an empty journal.
 */
using System.Collections;
using Slingstrike.Engine.Scenes;

namespace Slingstrike.Engine.Tests.Scenes;

/// <summary>Writes every moment it receives to a shared journal as "moment name".</summary>
internal sealed class Recorder : Behaviour
{
    public static List<string> Journal { get; } = [];

    /// <summary>
    /// Read at each Note, so moments that come before it is set are journaled under "?".
    /// </summary>
    public string label = "?";

    public static void Reset() => Journal.Clear();

    /// <summary>
    /// The leading space makes the whole last word match: "b" finds "update b" but not "update ab".
    /// </summary>
    public static List<string> Of(string label) => [.. Journal.Where(j => j.EndsWith(" " + label, StringComparison.Ordinal))];

    public static List<string> Moments(string moment) => [.. Journal.Where(j => j.StartsWith(moment + " ", StringComparison.Ordinal))];

    public void Note(string moment) => Journal.Add($"{moment} {label}");

    public IEnumerator EveryFrame()
    {
        while (true)
        {
            Note("routine");
            yield return null;
        }
    }

    protected override void OnCreate() => Note("create");

    protected override void OnEnable() => Note("enable");

    protected override void OnStart() => Note("start");

    protected override void OnPhysicsStep() => Note("physics");

    protected override void OnUpdate() => Note("update");

    protected override void OnLateUpdate() => Note("late");

    protected override void OnDisable() => Note("disable");

    protected override void OnDestroy() => Note("destroy");

    protected override void OnApplicationQuit() => Note("quit");
}
