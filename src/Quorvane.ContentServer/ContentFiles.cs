using System.Buffers;
using System.Globalization;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Headers;
using Microsoft.AspNetCore.StaticFiles;
using Microsoft.Net.Http.Headers;

namespace Quorvane.ContentServer;

/// <summary>
/// Serves the files of the content folder over GET and HEAD: content type, length, entity tag and date with
/// If-None-Match and If-Modified-Since, one byte range with If-Range, and caching by kind. Each file is opened once
/// and served from that handle (<see cref="ContentFile"/>). Nothing else answers: no listings, no unknown types.
/// </summary>
internal sealed class ContentFiles(string realRoot, CachePolicy cache)
{
    private static readonly FileExtensionContentTypeProvider Types = new();

    public async Task Serve(HttpContext context, RequestDelegate next)
    {
        var request = context.Request;
        if (!(HttpMethods.IsGet(request.Method) || HttpMethods.IsHead(request.Method))
            || !Types.TryGetContentType(request.Path.Value ?? "", out var type))
        {
            await next(context);
            return;
        }
        using var file = ContentFile.Open(realRoot, request.Path.Value!);
        if (file is null)
        {
            await next(context);
            return;
        }
        var response = context.Response;
        // A text file may go out compressed, as other bytes under the same tag: only a weak tag may say that.
        var tag = new EntityTagHeaderValue("\"" + (file.LastModified.UtcTicks ^ file.Length).ToString("x", CultureInfo.InvariantCulture) + "\"",
            isWeak: ContentFolderServer.Compressible(type));
        var modified = TruncateToSeconds(file.LastModified);
        var headers = response.GetTypedHeaders();
        response.ContentType = type;
        headers.ETag = tag;
        headers.LastModified = modified;
        headers.CacheControl = cache.For(type, request.Query);
        response.Headers.AcceptRanges = "bytes";

        if (NotModified(request.GetTypedHeaders(), tag, modified))
        {
            response.StatusCode = StatusCodes.Status304NotModified;
            return;
        }
        long start = 0, length = file.Length;
        if (HttpMethods.IsGet(request.Method) && WantedRange(request, tag, modified, file.Length) is { } range)
        {
            if (range.Length == 0)
            {
                response.StatusCode = StatusCodes.Status416RangeNotSatisfiable;
                headers.ContentRange = new ContentRangeHeaderValue(file.Length);
                return;
            }
            (start, length) = range;
            response.StatusCode = StatusCodes.Status206PartialContent;
            headers.ContentRange = new ContentRangeHeaderValue(start, start + length - 1, file.Length);
        }
        response.ContentLength = length;
        if (HttpMethods.IsHead(request.Method))
            return;
        await Send(file, start, length, context);
    }

    private static bool NotModified(RequestHeaders request, EntityTagHeaderValue tag, DateTimeOffset modified)
    {
        if (request.IfNoneMatch is { Count: > 0 } tags)
            return tags.Any(t => t.Equals(EntityTagHeaderValue.Any) || t.Compare(tag, useStrongComparison: false));
        return request.IfModifiedSince is { } since && since >= modified;
    }

    /// <summary>
    /// The one byte range asked for, clipped to the file: null to send the whole file (no range, another unit,
    /// several ranges, or an If-Range that does not name this version, garbage included); length 0 when nothing
    /// of the file is in it.
    /// </summary>
    private static (long Start, long Length)? WantedRange(HttpRequest request, EntityTagHeaderValue tag, DateTimeOffset modified, long size)
    {
        if (!RangeHeaderValue.TryParse(request.Headers.Range.ToString(), out var header)
            || !string.Equals(header.Unit.Value, "bytes", StringComparison.OrdinalIgnoreCase)
            || header.Ranges.Count != 1)
            return null;
        if (request.Headers.IfRange.Count > 0)
        {
            if (!RangeConditionHeaderValue.TryParse(request.Headers.IfRange.ToString(), out var condition))
                return null;
            bool same = condition.EntityTag is { } t ? t.Compare(tag, useStrongComparison: true) : condition.LastModified == modified;
            if (!same)
                return null;
        }
        var range = header.Ranges.Single();
        long from, to;
        if (range.From is { } f)
        {
            from = f;
            to = Math.Min(range.To ?? size - 1, size - 1);
        }
        else
        {
            from = Math.Max(0, size - range.To!.Value);
            to = size - 1;
        }
        return from > to || from >= size ? (0, 0) : (from, to - from + 1);
    }

    private static async Task Send(ContentFile file, long start, long length, HttpContext context)
    {
        var buffer = ArrayPool<byte>.Shared.Rent(64 * 1024);
        try
        {
            for (long sent = 0; sent < length;)
            {
                int read = await RandomAccess.ReadAsync(file.Handle, buffer.AsMemory(0, (int)Math.Min(buffer.Length, length - sent)),
                    start + sent, context.RequestAborted);
                if (read == 0)
                {
                    // Shrunk while being served: the promised length cannot be kept, so the response must not look whole.
                    context.Abort();
                    return;
                }
                await context.Response.Body.WriteAsync(buffer.AsMemory(0, read), context.RequestAborted);
                sent += read;
            }
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    private static DateTimeOffset TruncateToSeconds(DateTimeOffset time) =>
        new(time.UtcTicks - time.UtcTicks % TimeSpan.TicksPerSecond, TimeSpan.Zero);
}
