using System.Collections;
using System.Globalization;
using Starhold.Game.Pages;
using Starhold.Game.Startup;
using Starhold.Game.View;

namespace Starhold.Game.Away;

/// <summary>
/// Says what time away paid: one log line, and the welcome-back page when the scene has a page container.
/// Tutorial pages that come due while the page is open wait for it, so the report comes first and is never
/// drawn over them.
/// </summary>
public static class WelcomeBack
{
    public const string PagePath = "UI/Pages/WelcomeBackUI";

    public static void Offer(AwayReport report)
    {
        if (!report.Time.Reportable)
        {
            return;
        }
        PatrolResult p = report.Patrol;
        Debug.Log(string.Create(CultureInfo.InvariantCulture,
            $"Welcome back: away {Duration(report.Time.RealSeconds)}{(report.Time.Capped ? " (" + Duration(report.Time.PaidSeconds) + " paid)" : "")}, buildings +{report.BuildingGolds:0} golds, patrol +{p.Golds:0} golds +{p.Experience} experience ({p.Ships} ships, {p.Asteroids} asteroids), level {report.LevelBefore} to {report.LevelAfter}."));
        // Headless (the balance simulator, rules tests) there are no pages: the log line is the report.
        DynamicLoadingUI? pages = DynamicLoadingUI.Exists ? DynamicLoadingUI.Instance : null;
        if (pages == null || !pages.parentNode.IsAlive())
        {
            return;
        }
        GuideTeach.Hold();
        pages.StartCoroutine(OpenNextFrame(pages, report));
    }

    // Offered at the scene's first frame, the heaviest of all, the page waits for the next.
    private static IEnumerator OpenNextFrame(DynamicLoadingUI pages, AwayReport report)
    {
        yield return null;
        pages.ShowUINoSave(PagePath, report, null);
        GameFreeze.Hold(GameFreeze.Reason.Report);
    }

    /// <summary>"2 h 05 min", "12 min 30 s".</summary>
    public static string Duration(double seconds)
    {
        long s = (long)Math.Floor(seconds);
        long h = s / 3600;
        long m = s % 3600 / 60;
        return h > 0
            ? string.Create(CultureInfo.InvariantCulture, $"{h} h {m:00} min")
            : string.Create(CultureInfo.InvariantCulture, $"{m} min {s % 60:00} s");
    }
}
