namespace Skarbo.Desktop;

static class Program
{
    static int Main(string[] args) => HostApp.Run(args);
}
