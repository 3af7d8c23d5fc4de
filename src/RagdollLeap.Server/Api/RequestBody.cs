/*
 * Reads a request body into one capped buffer and decodes it, returning either the text or a ready
 * error answer, so callers test Failure before using Text.
 */
using System.Text;
using RagdollLeap.Server.Verification;

namespace RagdollLeap.Server.Api;

/// <summary>A request's body read whole, never more than <see cref="RecordLimits.MaxBodyBytes"/>, as strict UTF-8.</summary>
public static class RequestBody
{
    /// <summary>
    /// Throws on malformed bytes, where Encoding.UTF8 would silently put replacement characters in
    /// the text.
    /// </summary>
    private static readonly UTF8Encoding Strict = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public static async Task<(string? Text, IResult? Failure)> ReadTextAsync(HttpRequest request, CancellationToken cancel)
    {
        const int Max = RecordLimits.MaxBodyBytes;
        var tooLarge = Problems.Of(StatusCodes.Status413PayloadTooLarge, $"the body is larger than {Max / 1024} KB");
        // A missing length is null and compares as false, so a chunked body goes on to the counted
        // read.
        if (request.ContentLength > Max) return (null, tooLarge);
        // The spare byte tells a body of exactly Max, which passes, from a longer one.
        var buffer = new byte[Max + 1];
        int length = 0;
        try
        {
            // Read whatever the length header says: the cap holds for a chunked body too.
            int n;
            while (length < buffer.Length && (n = await request.Body.ReadAsync(buffer.AsMemory(length), cancel)) > 0) length += n;
        }
        catch (BadHttpRequestException ex) when (ex.StatusCode == StatusCodes.Status413PayloadTooLarge)
        {
            return (null, tooLarge);
        }
        if (length > Max) return (null, tooLarge);
        try
        {
            return (Strict.GetString(buffer, 0, length), null);
        }
        catch (DecoderFallbackException)
        {
            return (null, Problems.Of(StatusCodes.Status400BadRequest, "the body is not UTF-8 text"));
        }
    }
}
