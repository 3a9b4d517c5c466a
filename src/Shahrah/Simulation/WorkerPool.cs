using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Shahrah.Simulation;

/// <summary>
/// Splits a plan's races over worker processes (this program again, under its hidden
/// <c>simulate-worker</c> command) and prints their lines in race order. Each worker is handed the
/// saved state first, then one race at a time as it finishes the last, so a slow worker never holds
/// a queue of races back; a line is printed once every race before it has been.
/// </summary>
public static class WorkerPool
{
    public const string WorkerCommand = "simulate-worker";

    /// <summary>Runs the plan on <paramref name="jobs"/> workers; returns the game seconds run and the below-70 finishes. Throws <see cref="WorkerFailedException"/> when a worker fails.</summary>
    public static (double GameSeconds, int Below70) Run(RacePlan plan, int races, SavedState state, int jobs, Action<string> print)
    {
        var results = new TaskCompletionSource<IndependentRaces.Finished>[races];
        for (int i = 0; i < results.Length; i++) results[i] = new(TaskCreationOptions.RunContinuationsAsynchronously);
        var queue = new RaceQueue(races);
        var workers = new List<Process>();
        try
        {
            var stateLine = state.ToJson();
            for (int w = 0; w < Math.Min(jobs, races); w++) workers.Add(Start(plan));
            var feeders = workers.Select(worker => Task.Run(() => Feed(worker, stateLine, queue, results))).ToArray();
            double gameSeconds = 0;
            int below70 = 0;
            foreach (var slot in results)
            {
                var done = slot.Task.GetAwaiter().GetResult();
                print(done.Line);
                gameSeconds += done.GameSeconds;
                if (done.Below70) below70++;
            }
            // A worker that fails once its races are in (a bad exit) still fails the run.
            foreach (var feeder in feeders) feeder.GetAwaiter().GetResult();
            return (gameSeconds, below70);
        }
        finally
        {
            foreach (var worker in workers)
            {
                if (!worker.HasExited) worker.Kill();
                worker.Dispose();
            }
        }
    }

    private static Process Start(RacePlan plan)
    {
        List<string> args = [WorkerCommand, "--seed", plan.FirstSeed.ToString(CultureInfo.InvariantCulture), "--league", plan.League, "--car", plan.Car.ToString(CultureInfo.InvariantCulture)];
        if (plan.Json) args.Add("--json");
        var psi = SelfLaunch.StartInfo(args);
        psi.RedirectStandardInput = true;
        psi.RedirectStandardOutput = true;
        psi.RedirectStandardError = true;
        psi.StandardInputEncoding = new UTF8Encoding(false);
        psi.StandardOutputEncoding = Encoding.UTF8;
        var worker = Process.Start(psi) ?? throw new InvalidOperationException("A simulation worker did not start.");
        // What a worker logs or throws reaches this run's error stream.
        worker.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is not null) Console.Error.WriteLine(e.Data);
        };
        worker.BeginErrorReadLine();
        return worker;
    }

    private static void Feed(Process worker, string stateLine, RaceQueue queue, TaskCompletionSource<IndependentRaces.Finished>[] results)
    {
        int index = -1;
        try
        {
            worker.StandardInput.WriteLine(stateLine);
            while (queue.TryTake(out var race))
            {
                index = race - 1;
                worker.StandardInput.WriteLine(race.ToString(CultureInfo.InvariantCulture));
                worker.StandardInput.Flush();
                var reply = worker.StandardOutput.ReadLine() ?? throw new WorkerFailedException($"A simulation worker stopped during race {race}{ExitText(worker)}.");
                var done = IndependentRaces.Finished.FromJson(reply);
                if (done.Race != race) throw new WorkerFailedException($"A simulation worker answered race {done.Race} for race {race}.");
                results[index].SetResult(done);
            }
            worker.StandardInput.Close();
            worker.WaitForExit();
            if (worker.ExitCode != 0) throw new WorkerFailedException($"A simulation worker exited with {worker.ExitCode}.");
        }
        catch (Exception e)
        {
            var failure = e as WorkerFailedException ?? new WorkerFailedException($"A simulation worker failed: {e.Message}");
            // The printer waits on races in order; the first one this worker cannot deliver ends the run.
            if (index >= 0 && index < results.Length) results[index].TrySetException(failure);
            throw failure;
        }
    }

    private static string ExitText(Process worker) =>
        worker.WaitForExit(TimeSpan.FromSeconds(5)) ? string.Create(CultureInfo.InvariantCulture, $" (exit code {worker.ExitCode})") : "";

    /// <summary>Race numbers 1…N, each handed out once, to whichever worker asks first.</summary>
    private sealed class RaceQueue(int races)
    {
        private int _taken;

        public bool TryTake(out int race)
        {
            race = Interlocked.Increment(ref _taken);
            return race <= races;
        }
    }
}

/// <summary>A worker of a parallel simulation stopped or answered out of turn; the lines printed before it are whole.</summary>
public sealed class WorkerFailedException(string message) : Exception(message);
