/*
 * Bounds request bodies in up to three steps: the declared length is checked first, then the
 * server's own size limit is lowered, then the body is read. Text reads also count bytes as they
 * arrive, and both readers report an oversized body as null.
 */
using Microsoft.AspNetCore.Http.Features;

namespace Stacklight.Server;

/// <summary>Reads request bodies within a bound.</summary>
public static class Bodies
{
    /// <summary>The body as text, or null when it is longer than <paramref name="limit"/> bytes.</summary>
    public static async Task<string?> ReadAsync(HttpContext context, int limit, CancellationToken cancel)
    {
        // A missing Content-Length compares as false, so a chunked body passes on to the later
        // checks.
        if (context.Request.ContentLength > limit)
        {
            return null;
        }

        SetLimit(context, limit);
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int read;
        try
        {
            while ((read = await context.Request.Body.ReadAsync(chunk, cancel)) > 0)
            {
                // Checked before writing: with a limit of 20000, reads of 16384 then 4000 bytes
                // total 20384 and give null.
                if (buffer.Length + read > limit)
                {
                    return null;
                }

                buffer.Write(chunk, 0, read);
            }
        }
        catch (BadHttpRequestException ex) when (ex.StatusCode == StatusCodes.Status413PayloadTooLarge)
        {
            return null;
        }

        // GetBuffer skips a copy but exposes spare capacity, hence the explicit length.
        return System.Text.Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    /// <summary>The form fields, or null when the body is too long or no form.</summary>
    public static async Task<IFormCollection?> FormAsync(HttpContext context, int limit, CancellationToken cancel)
    {
        if (context.Request.ContentLength > limit)
        {
            return null;
        }

        SetLimit(context, limit);
        if (!context.Request.HasFormContentType)
        {
            // Another content type gives an empty collection, not null.
            return FormCollection.Empty;
        }

        try
        {
            return await context.Request.ReadFormAsync(cancel);
        }
        catch (Exception ex) when (ex is BadHttpRequestException or InvalidDataException)
        {
            return null;
        }
    }

    private static void SetLimit(HttpContext context, int limit)
    {
        // The feature turns read-only once body reading starts, and setting it then would throw.
        if (context.Features.Get<IHttpMaxRequestBodySizeFeature>() is { IsReadOnly: false } size)
        {
            size.MaxRequestBodySize = limit;
        }
    }
}
