/*
 * Reads and edits the saved key-value store from the command line, and offers a writer that saves
 * a counter on each frame for kill tests. Create wires up the subcommands. The dump, get, set and
 * delete actions go through WithStore, which opens the store, runs the action and disposes the
 * store; those that change something end in Saved, which flushes and turns a write problem into
 * exit code 1. Stress instead runs a headless engine on the folder and uses that engine's own
 * store.
 */
using System.CommandLine;
using System.Globalization;
using Shahrah.Parsing;
using Shahrah.Platform.Core;
using Shahrah.Platform.Hosts;
using Shahrah.Platform.Store;

namespace Shahrah.Commands;

/// <summary>
/// shahrah prefs dump | get KEY | set KEY int|float|string VALUE | delete KEY, and the unlisted
/// prefs stress --data-dir D, the writer the kill test drives.
/// </summary>
public static class PrefsCommand
{
    /// <summary>The key the stress writer counts up.</summary>
    public const string StressKey = "stressCounter";

    /// <summary>
    /// One argument object for each command that takes a key, and each action must read its own:
    /// GetKey holds nothing when set or delete was typed.
    /// </summary>
    private static readonly Argument<string> GetKey = KeyArgument(), SetKey = KeyArgument(), RemovedKey = KeyArgument();
    private static readonly Argument<string> Type = new("TYPE") { Description = "int, float or string", HelpName = "int|float|string" };
    private static readonly Argument<string> Value = new("VALUE") { Description = "the value, in the invariant culture (1.5, -5, NaN)" };
    /// <summary>
    /// Nullable, so that leaving the flag out can be told from giving a number, 0 included.
    /// </summary>
    private static readonly Option<int?> StressFrames = Flags.OptionalWhole("--frames", "frames to run (default: until killed)", 0, int.MaxValue);
    private static readonly Option<int> StressPause = Flags.Whole("--frame-ms", "pause between frames in milliseconds", 1, 0, 60_000);

    /// <summary>shahrah prefs: the saved-state editor.</summary>
    public static Command Create()
    {
        var dump = new Command("dump", "print every saved key with its type and value as one JSON object");
        dump.SetAction(p => WithStore(p, readOnly: true, store =>
        {
            Console.WriteLine(Dump(store));
            return 0;
        }));
        var get = new Command("get", "print one saved value") { GetKey };
        get.SetAction(p => WithStore(p, readOnly: true, store =>
        {
            var key = p.GetValue(GetKey)!;
            // The message goes to the error stream and the exit code is 1, so a script reading
            // standard output never takes it for a value.
            if (!store.TryGet(key, out var v)) { Console.Error.WriteLine($"no key '{key}'"); return 1; }
            Console.WriteLine(Format(v));
            return 0;
        }));
        var set = new Command("set", "save a value under a key, replacing what it held") { SetKey, Type, Value };
        // Runs while the command line is parsed, before the store is opened, so a bad type or
        // value never touches the folder or its lock.
        set.Validators.Add(r =>
        {
            // A missing word is the parser's to report.
            if (r.GetResult(Type) is null || r.GetResult(Value) is null) return;
            var type = r.GetValue(Type);
            var value = r.GetValue(Value) ?? "";
            if (type is not ("int" or "float" or "string")) r.AddError($"Unknown type '{type}': use int, float or string.");
            // Only a leading sign and digits pass, within the range of a 32-bit int: -5 is
            // accepted, while 1.5, 1,000 and 3000000000 are refused.
            if (type == "int" && !int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out _)) r.AddError($"'{value}' is not an int.");
            if (type == "float" && !float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out _)) r.AddError($"'{value}' is not a float.");
        });
        set.SetAction(p => WithStore(p, readOnly: false, store =>
        {
            Set(store, p.GetValue(SetKey)!, p.GetValue(Type)!, p.GetValue(Value)!);
            return Saved(store);
        }));
        var delete = new Command("delete", "remove a saved key") { RemovedKey };
        delete.SetAction(p => WithStore(p, readOnly: false, store =>
        {
            // Whether the key existed is not looked at; the exit code depends only on the write.
            store.DeleteKey(p.GetValue(RemovedKey)!);
            return Saved(store);
        }));
        var stress = new Command("stress", "count the key stressCounter up every frame, saved at each frame's end, printing each value (for kill tests; needs --data-dir)") { StressFrames, StressPause };
        stress.SetAction(Stress);
        return new Command("prefs", "read and change the saved state in the data folder") { dump, get, set, delete, stress };
    }

    private static Argument<string> KeyArgument() => new("KEY") { Description = "the saved key (case-sensitive)" };

    /// <summary>
    /// The store lives only as long as the action, so an action must finish its reading and writing
    /// before it returns and must not keep the store.
    /// </summary>
    private static int WithStore(ParseResult p, bool readOnly, Func<PrefsStore, int> action)
    {
        var log = new Logger { ToConsole = true };
        var folder = DataFolder.Resolve(p.GetValue(ProgramCommands.DataDir));
        // Reading never takes the folder's lock, so it works beside a running game; changing does.
        using var store = readOnly ? PrefsStore.OpenReadOnly(folder, log) : PrefsStore.Open(folder, log);
        return action(store);
    }

    /// <summary>
    /// Flush comes first because a failed write is read from WriteProblem afterwards; checking
    /// earlier would miss a failure in this very write.
    /// </summary>
    private static int Saved(PrefsStore store)
    {
        store.Flush();
        if (store.WriteProblem is null) return 0;
        Console.Error.WriteLine(store.WriteProblem);
        return 1;
    }

    /// <summary>
    /// Counts <see cref="StressKey"/> up by one every frame of a headless engine, which flushes the
    /// store at each frame end, and prints each value once its frame has ended. Runs until killed
    /// or for --frames N; --frame-ms sets the pause between frames (1 by default).
    /// </summary>
    private static int Stress(ParseResult p)
    {
        // Never into the player's own saves.
        var dir = p.GetValue(ProgramCommands.DataDir) ?? throw new UsageException("prefs stress needs --data-dir D.");
        // Without the flag the limit is 2,147,483,647 frames, over 24 days at the default pause of
        // 1 ms, so in practice the run lasts until it is killed.
        var frames = p.GetValue(StressFrames) ?? int.MaxValue;
        var pause = p.GetValue(StressPause);
        using var host = new HeadlessHost(dataFolder: dir);
        var prefs = host.Engine.Prefs;
        // Added before the first frame, so the first value printed is already one higher than the
        // value the run started from.
        host.Engine.AddSystem(new StressCounter());
        for (int i = 0; i < frames; i++)
        {
            host.RunFrame();
            // Checked before printing, so a value whose write is known to have failed is not
            // printed. After a kill, the last number printed is therefore the least the saved
            // counter should hold; it may be one ahead if the kill fell between the save and the
            // print.
            if (prefs.WriteProblem is not null)
            {
                Console.Error.WriteLine(prefs.WriteProblem);
                return 1;
            }
            Console.Out.WriteLine(prefs.GetInt(StressKey).ToString(CultureInfo.InvariantCulture));
            // A pause of 0 skips the sleep and runs the frames back to back.
            if (pause > 0) Thread.Sleep(pause);
        }
        return 0;
    }

    /// <summary>
    /// Keeps no count of its own: each frame reads the stored value and writes it back plus one. A
    /// new run on the same folder therefore carries on, from a saved 41 to 42.
    /// </summary>
    private sealed class StressCounter : EngineSystem
    {
        public override FramePlace Place => FramePlace.Game;

        public override void Frame(Engine engine) => engine.Prefs.SetInt(StressKey, engine.Prefs.GetInt(StressKey) + 1);
    }

    // The parser has checked the type and that the value reads as it.
    private static void Set(PrefsStore store, string key, string type, string value)
    {
        switch (type)
        {
            case "int":
                // Uses the same number style and culture as the validator, so text that passed
                // there parses here too. Change the two together.
                store.SetInt(key, int.Parse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture));
                break;
            case "float":
                store.SetFloat(key, float.Parse(value, NumberStyles.Float, CultureInfo.InvariantCulture));
                break;
            // Only "string" gets here, since the validator refuses other type names. The text is
            // saved as typed.
            default:
                store.SetString(key, value);
                break;
        }
    }

    /// <summary>
    /// Prints the bare value without its type, so the int 5 and the string 5 look alike; dump tells
    /// them apart. "R" writes a float so that it reads back as the same value.
    /// </summary>
    private static string Format(PrefValue v) => v.Type switch
    {
        PrefType.Int => v.Int.ToString(CultureInfo.InvariantCulture),
        PrefType.Float => v.Float.ToString("R", CultureInfo.InvariantCulture),
        _ => v.String ?? "",
    };

    public static string Dump(PrefsStore store) => JsonLine.Write(j =>
    {
        j.WriteStartObject();
        // Ordinal order makes the output the same for the same contents, whatever order the store
        // lists them in. Capitals sort before small letters: NOS comes before stressCounter.
        foreach (var (key, v) in store.Entries.OrderBy(e => e.Key, StringComparer.Ordinal))
        {
            j.WriteStartObject(key);
            switch (v.Type)
            {
                case PrefType.Int: j.WriteString("type", "int"); j.WriteNumber("value", v.Int); break;
                case PrefType.Float:
                    j.WriteString("type", "float");
                    // JSON has no NaN or infinity; those go as their invariant text.
                    if (float.IsFinite(v.Float)) j.WriteNumber("value", v.Float);
                    else j.WriteString("value", v.Float.ToString("R", CultureInfo.InvariantCulture));
                    break;
                default: j.WriteString("type", "string"); j.WriteString("value", v.String); break;
            }
            j.WriteEndObject();
        }
        j.WriteEndObject();
    }, indented: true);
}
