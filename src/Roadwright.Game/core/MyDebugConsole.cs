using System.Numerics;
using Roadwright.Engine;

namespace Roadwright.Game.Core;

/// <summary>Trace lines for the on-screen debug console; they go to the engine log.</summary>
public static class MyDebugConsole
{
    public static void PrintConsole(string text) => Runtime.Current.Log.Trace(text);
}
