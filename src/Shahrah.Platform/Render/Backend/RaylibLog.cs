using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Shahrah.Platform.Core;

namespace Shahrah.Platform.Render.Backend;

/// <summary>Sends raylib's warnings and errors (a shader that fails to build, a missing display) into the engine log.</summary>
internal static unsafe class RaylibLog
{
    /// <summary>raylib's latest warning or error, so a failure can say why (null before any).</summary>
    public static string? LastProblem { get; private set; }

    public static void Install()
    {
        LastProblem = null;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&OnMessage);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMessage(int level, sbyte* text, sbyte* args)
    {
        try
        {
            var message = "raylib: " + Logging.GetLogMessage((IntPtr)text, (IntPtr)args);
            if (level >= (int)TraceLogLevel.Warning) LastProblem = message;
            if (level >= (int)TraceLogLevel.Error) Log.Error(message);
            else if (level == (int)TraceLogLevel.Warning) Log.Warning(message);
            else Log.Info(message);
        }
        catch (Exception)
        {
            // Never let an exception cross back into native code.
        }
    }
}
