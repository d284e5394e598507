/*
 * Routes the in-process server's logging into the game's log. IntegratedServer.Start hands
 * Configure to the server host, which leaves Provider as the sink set up here; its Logger then
 * formats each entry and picks the game log's warning or error call.
 */
using Microsoft.Extensions.Logging;

namespace ZR.Network;

/// <summary>The in-process server's log: its warnings and errors go to the game's log, marked as the server's.</summary>
public static class ServerLog
{
    public const string Prefix = "[server] ";

    public static void Configure(ILoggingBuilder logging)
    {
        // Drops the providers registered so far, so entries do not also go to their outputs.
        logging.ClearProviders();
        logging.SetMinimumLevel(LogLevel.Warning);
        logging.AddProvider(new Provider());
    }

    sealed class Provider : ILoggerProvider
    {
        public ILogger CreateLogger(string categoryName) => new Logger();
        public void Dispose() { }
    }

    sealed class Logger : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        /// <summary>
        /// LogLevel.None ranks above Critical, so the lower bound alone would let it through.
        /// </summary>
        public bool IsEnabled(LogLevel logLevel) => logLevel >= LogLevel.Warning && logLevel != LogLevel.None;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            if (!IsEnabled(logLevel)) return;
            // Only the exception's message is kept, without its stack trace, as in "[server] Save
            // failed (disk full)".
            var text = Prefix + formatter(state, exception) + (exception != null ? " (" + exception.Message + ")" : "");
            if (logLevel == LogLevel.Warning) Engine.Log.Warning(text);
            else Engine.Log.Error(text);
        }
    }
}
