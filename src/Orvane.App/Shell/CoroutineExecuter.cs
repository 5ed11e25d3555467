/*
 * Looks the worker up by object name in the constructor, so a later executer that finds it in the
 * same world shares its count of unfinished routines.
 */
using System.Collections;
using Orvane.Engine;

namespace Orvane.App.Shell;

/// <summary>Runs routines on the world's one <see cref="CoroutineWorker"/>, creating it on first use.</summary>
public sealed class CoroutineExecuter : IExecuter
{
    public const string WorkerName = "CoroutineWorker";

    public CoroutineExecuter(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var found = world.Find(WorkerName);
        if (found is null)
        {
            found = new Engine.Scene.GameObject(world, WorkerName);
        }
        // A new object, or one found without the component, gets it here; an existing worker is
        // kept.
        worker = found.GetComponent<CoroutineWorker>() ?? found.AddComponent<CoroutineWorker>();
    }

    public CoroutineWorker worker { get; }

    public void Execute(IEnumerator routine) => worker.StartCoroutin(routine);

    public void Execute_auto(IEnumerator routine) => worker.StartCoroutin_Auto(routine);
}
