using Tubeworks.Engine.Diagnostics;

namespace Tubeworks.Engine.Sdk;

/// <summary>A platform without a native review dialog: a request only writes a log line.</summary>
public sealed class ReviewRequestStandIn : IReviewRequest
{
    public const string LogLine = "review requested";
    readonly Log _log;

    public ReviewRequestStandIn(Log log) => _log = log ?? throw new ArgumentNullException(nameof(log));

    public int Requests { get; private set; }

    public void Request()
    {
        Requests++;
        _log.Info(LogLine);
    }
}
