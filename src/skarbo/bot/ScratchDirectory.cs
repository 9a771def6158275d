namespace Velkor.Skarbo.Bot;

/// <summary>A throw-away data directory for one headless run of the build: made before the run, removed after it.</summary>
static class ScratchDirectory
{
    public static T Use<T>(string prefix, Func<string, T> run)
    {
        var directory = Directory.CreateTempSubdirectory(prefix).FullName;
        try
        {
            return run(directory);
        }
        finally
        {
            try
            {
                Directory.Delete(directory, recursive: true);
            }
            catch (IOException)
            {
                // A folder that cannot be removed only leaves temporary files behind; the run's result stands.
            }
        }
    }
}
