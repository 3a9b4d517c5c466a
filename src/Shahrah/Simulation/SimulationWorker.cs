using System.CommandLine;
using System.Globalization;
using System.Text;
using Shahrah.Commands;

namespace Shahrah.Simulation;

/// <summary>
/// The hidden worker command of <c>simulate --jobs</c>. Reads the saved state as its first line of
/// input, then race numbers one a line; answers each with one line (<see cref="IndependentRaces.Finished"/>
/// as JSON). Ends when its input ends, so a worker never outlives the run that started it.
/// </summary>
public static class SimulationWorker
{
    public static Command Create()
    {
        var league = SimulateCommand.LeagueFlag();
        var car = SimulateCommand.CarFlag();
        var json = SimulateCommand.JsonFlag();
        var seed = SimulateCommand.SeedFlag();
        var command = new Command(WorkerPool.WorkerCommand, "one worker of simulate --jobs (started by it)") { seed, league, car, json };
        command.Hidden = true;
        command.SetAction(p =>
        {
            var chosen = p.GetValue(league)!;
            var plan = new RacePlan(p.GetValue(seed), chosen, p.GetValue(car) ?? SimulatedRace.DefaultCar(chosen), p.GetValue(json));
            return Serve(plan);
        });
        return command;
    }

    private static int Serve(RacePlan plan)
    {
        var input = new StreamReader(Console.OpenStandardInput(), Encoding.UTF8);
        var answers = new StreamWriter(Console.OpenStandardOutput(), new UTF8Encoding(false)) { AutoFlush = true };
        // Answers are the only thing on standard output; anything else printed goes with the errors.
        Console.SetOut(Console.Error);
        var state = SavedState.FromJson(input.ReadLine() ?? throw new InvalidDataException("no saved state on the worker's input"));
        while (input.ReadLine() is { } line)
        {
            var race = int.Parse(line, NumberStyles.None, CultureInfo.InvariantCulture);
            answers.WriteLine(IndependentRaces.RunOne(plan, race, state).ToJson());
        }
        return 0;
    }
}
