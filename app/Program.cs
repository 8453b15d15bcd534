using Orvalle.Host;

namespace Orvalle.App;

public static class Program
{
    public static int Main(string[] args)
    {
        // A failure on another thread would otherwise end the program with a trace.
        AppDomain.CurrentDomain.UnhandledException += static (_, failure) =>
        {
            Console.Error.WriteLine(FailureReport.Write(failure.ExceptionObject as Exception ?? new InvalidOperationException("unknown failure")));
            Environment.Exit(HostProgram.ExitUnexpectedFailure);
        };
        // The one place the environment and the clock are read; everything below is handed what it needs.
        return HostProgram.Run(args, Console.Out, Console.Error, Environment.GetEnvironmentVariable, static () => DateTime.UtcNow);
    }
}
