using Microsoft.AspNetCore.Http;

namespace ServicesHost;

/// <summary>
/// What a form post must look like before anything takes it: a plain route name, a form body (url-encoded or
/// multipart) that reads, and fields within <see cref="HostLimits"/>. A form that does not is answered 400.
/// </summary>
public static class FormCheck
{
    /// <summary>The posted fields, or null with the reason for a 400 (a body over its cap throws as usual, for a 413).</summary>
    public static async Task<(IFormCollection? form, string? error)> ReadAsync(HttpRequest request)
    {
        if (!request.HasFormContentType) return (null, "the body is not a form (application/x-www-form-urlencoded or multipart/form-data)");
        IFormCollection form;
        try
        {
            form = await request.ReadFormAsync(new Microsoft.AspNetCore.Http.Features.FormOptions
            {
                ValueCountLimit = HostLimits.MaxFormFields,
                ValueLengthLimit = HostLimits.MaxFormValue,
                KeyLengthLimit = HostLimits.MaxFormValue,
                MultipartBodyLengthLimit = HostLimits.FormBodyBytes,
            }, request.HttpContext.RequestAborted);
        }
        catch (Exception e) when (e is InvalidDataException or InvalidOperationException or IOException && e is not BadHttpRequestException)
        {
            return (null, "the form does not read: " + e.Message);
        }
        if (form.Files.Count > 0) return (null, "a form here carries no files");
        foreach (var (key, values) in form)
            if (key.Length == 0 || values.Count > 1) return (null, $"field '{key}' is empty or repeated");
        return (form, null);
    }

    /// <summary>
    /// A route name of letters, digits, '-', '_' and '.' (the sign-ups post to page names such as
    /// "ebook-mailchimp.php"), starting with a letter or digit and with no "..".
    /// </summary>
    public static bool IsPlainName(string name) =>
        name.Length is > 0 and <= HostLimits.MaxFormName && char.IsAsciiLetterOrDigit(name[0]) && !name.Contains("..", StringComparison.Ordinal)
        && name.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_' or '.');
}
