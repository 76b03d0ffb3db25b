using System.Diagnostics;

namespace Velmora.Desktop.Tests.Scripting;

/// <summary>
/// The built program run as a player runs it, in a process of its own. Its output goes to files: the pipes of the
/// test host are not read while a test runs, so lines written to them would only arrive at the end.
/// </summary>
internal sealed class VelmoraProcess
{
    private VelmoraProcess(Process process, string folder)
    {
        Process = process;
        OutputPath = Path.Combine(folder, "stdout.txt");
        ErrorPath = Path.Combine(folder, "stderr.txt");
        CodePath = Path.Combine(folder, "exit-code.txt");
    }

    public Process Process { get; }
    public string OutputPath { get; }
    public string ErrorPath { get; }
    private string CodePath { get; }

    public string Output => File.Exists(OutputPath) ? File.ReadAllText(OutputPath) : "";
    public string Error => File.Exists(ErrorPath) ? File.ReadAllText(ErrorPath) : "";

    /// <summary>Starts <c>velmora ARGS</c>, its files in <paramref name="folder"/>.</summary>
    public static VelmoraProcess Start(string folder, params string[] args)
    {
        var start = new ProcessStartInfo("/bin/sh") { UseShellExecute = false };
        start.ArgumentList.Add("-c");
        start.ArgumentList.Add("\"$0\" \"$@\" >\"$OUT\" 2>\"$ERR\" </dev/null; echo $? >\"$CODE.part\"; mv \"$CODE.part\" \"$CODE\"");
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "velmora"));
        foreach (var a in args) start.ArgumentList.Add(a);
        var run = new VelmoraProcess(null!, folder);
        start.Environment["OUT"] = run.OutputPath;
        start.Environment["ERR"] = run.ErrorPath;
        start.Environment["CODE"] = run.CodePath;
        return new VelmoraProcess(Process.Start(start)!, folder);
    }

    /// <summary>Runs <c>velmora ARGS</c> to its end: exit code, standard output, standard error.</summary>
    public static async Task<(int Code, string Out, string Err)> RunAsync(string folder, params string[] args)
    {
        var run = Start(folder, args);
        var code = await run.ExitCodeAsync(TimeSpan.FromSeconds(60));
        return (code, run.Output, run.Error);
    }

    public async Task<int> ExitCodeAsync(TimeSpan timeout)
    {
        using var cancel = new CancellationTokenSource(timeout);
        while (!File.Exists(CodePath))
            await Task.Delay(20, cancel.Token);
        return int.Parse(File.ReadAllText(CodePath).Trim(), System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Waits until the program has written something to standard output.</summary>
    public async Task FirstOutputAsync(TimeSpan timeout)
    {
        using var cancel = new CancellationTokenSource(timeout);
        while (!File.Exists(OutputPath) || new FileInfo(OutputPath).Length == 0)
            await Task.Delay(20, cancel.Token);
    }
}
