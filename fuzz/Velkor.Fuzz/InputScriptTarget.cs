using Velkor.Desktop;
using Velkor.Desktop.Input;

namespace Velkor.Fuzz;

/// <summary>
/// Opens the input as the game opens an input script (from a file, as it streams them) and plays every step. A bad
/// script must be refused with the host's own error, which it prints as one line; anything else thrown, a crash or
/// a hang is a finding. The steps of an accepted script must come in frame order, as its check promised.
/// </summary>
sealed class InputScriptTarget(string folder)
{
    readonly string path = Path.Combine(folder, "script.txt");

    public bool Run(byte[] input)
    {
        File.WriteAllBytes(path, input);
        InputScript script;
        try
        {
            script = InputScript.Open(path);
        }
        catch (HostOptionsException)
        {
            return false;
        }
        using (script)
        {
            var last = 0;
            while (script.Next(int.MaxValue, out var step))
            {
                if (step.Frame < last || step.Frame < 1) throw new InvalidOperationException($"Frame {step.Frame} came after frame {last}.");
                last = step.Frame;
            }
        }
        return true;
    }
}
