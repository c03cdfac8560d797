namespace Quorvane.Platform;

/// <summary>The one diagnostic log, written to the current context's <see cref="LogBook"/>.</summary>
public static class Log
{
    public static IReadOnlyList<string> Errors => Book.Errors;

    private static LogBook Book => EngineContext.Current.Log;

    public static void OpenFile(string path) => Book.OpenFile(path);

    public static void CloseFile() => Book.CloseFile();

    public static void Info(string message) => Book.Write(LogLevel.Info, message);

    public static void Warning(string message) => Book.Write(LogLevel.Warning, message);

    public static void Error(string message) => Book.Write(LogLevel.Error, message);

    /// <summary>Writes the "prefix message" line the game uses for caught failures.</summary>
    public static void Exception(string prefix, Exception ex) => Error(prefix + " " + ex.Message);

    /// <summary>
    /// A failure that the frame loop caught for a component: "Quorvane Class.Method ex: message", with the stack
    /// after it as an info line, so the run goes on and the cause can still be found.
    /// </summary>
    public static void Caught(Type component, string method, Exception ex)
    {
        Error("Quorvane " + component.Name + "." + method + " ex: " + ex.Message);
        Info(ex.ToString());
    }

    /// <summary>Forgets the recorded errors (a test that checked the ones it expected).</summary>
    public static void ClearErrors() => Book.ClearErrors();
}
