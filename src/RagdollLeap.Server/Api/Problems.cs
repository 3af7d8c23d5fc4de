namespace RagdollLeap.Server.Api;

/// <summary>Every error answer: problem details whose detail is one line saying what was wrong.</summary>
public static class Problems
{
    public static IResult Of(int status, string detail) => Results.Problem(detail: detail, statusCode: status);

    public static IResult RetryLater(HttpContext context, int status, string detail, int seconds)
    {
        context.Response.Headers.RetryAfter = seconds.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return Of(status, detail);
    }
}
