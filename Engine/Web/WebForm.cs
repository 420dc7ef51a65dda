using System.Collections.Generic;
using System.Net.Http;
using System.Net.Http.Headers;
using System.Security.Cryptography;
using System.Text;

namespace Velkor.Engine;

/// <summary>A multipart/form-data body: named fields and files, sent by a POST web request.</summary>
public sealed class WebForm
{
    private const string BOUNDARY_CHARS = "0123456789ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz";
    private const int BOUNDARY_LENGTH = 40;

    private readonly List<Section> mSections = new List<Section>();

    /// <summary>The part delimiter, 40 random letters and digits.</summary>
    public string Boundary { get; } = RandomNumberGenerator.GetString(BOUNDARY_CHARS, BOUNDARY_LENGTH);

    /// <summary>Number of parts added so far.</summary>
    public int Count => mSections.Count;

    /// <summary>Adds a text field, sent as UTF-8 plain text.</summary>
    public void AddField(string aName, string aValue) =>
        mSections.Add(new Section(aName, null, Encoding.UTF8.GetBytes(aValue), "text/plain; charset=utf-8"));

    /// <summary>Adds a field holding bytes of the given content type.</summary>
    public void AddData(string aName, byte[] aData, string aContentType = EngineWebRequest.DEFAULT_CONTENT_TYPE) =>
        mSections.Add(new Section(aName, null, aData, aContentType));

    /// <summary>Adds a file part: bytes with a file name and a content type.</summary>
    public void AddFile(string aName, string aFileName, byte[] aData, string aContentType = EngineWebRequest.DEFAULT_CONTENT_TYPE) =>
        mSections.Add(new Section(aName, aFileName, aData, aContentType));

    internal HttpContent ToContent()
    {
        var content = new MultipartFormDataContent(Boundary);
        foreach (var section in mSections)
        {
            var part = new ByteArrayContent(section.Data);
            part.Headers.ContentType = MediaTypeHeaderValue.Parse(section.ContentType);
            if (section.FileName == null) content.Add(part, section.Name);
            else content.Add(part, section.Name, section.FileName);
        }
        return content;
    }

    private sealed record Section(string Name, string? FileName, byte[] Data, string ContentType);
}
