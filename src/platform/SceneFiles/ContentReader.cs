/*
 * Turns the bytes of a content file into a tree of ContentNodes. ReadFile loads the bytes and
 * hands them to Read, which rules out empty text and then lets ReadValue descend recursively
 * through one Utf8JsonReader. The reader and the LineCounter go down by reference, so the whole
 * descent shares one position in the text and one running line count. Refused files, I/O errors
 * and malformed JSON come out as ContentFileException under the display name.
 */
using System.Text.Json;
using Velkor.Platform.IO;

namespace Velkor.Platform.SceneFiles;

/// <summary>Reads a content file into <see cref="ContentNode"/>s; malformed JSON is a <see cref="ContentFileException"/> with its line.</summary>
public static class ContentReader
{
    /// <summary>
    /// MaxDepth also bounds the recursion of ReadValue, as the reader throws on deeper nesting.
    /// </summary>
    static readonly JsonReaderOptions options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = 128,
    };

    /// <summary>The largest content file read; anything longer is refused unread.</summary>
    public const long MaxFileBytes = 64L * 1024 * 1024;

    /// <summary>Reads a regular file of the content folder <paramref name="contentRoot"/> (a link may not lead out of it).</summary>
    public static ContentNode ReadFile(string fullPath, string displayName, string contentRoot)
    {
        byte[] bytes;
        try
        {
            bytes = RegularFile.ReadAll(fullPath, contentRoot, MaxFileBytes);
        }
        catch (RefusedFileException e)
        {
            throw new ContentFileException(displayName, $"is refused: {e.Message}", inner: e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentFileException(displayName, $"cannot be read: {e.Message}", inner: e);
        }
        return Read(bytes, displayName);
    }

    public static ContentNode Read(ReadOnlySpan<byte> utf8, string displayName)
    {
        // Utf8JsonReader does not accept a byte order mark. Its three bytes hold no newline, so
        // cutting them off leaves the line numbers right.
        if (utf8.StartsWith("\uFEFF"u8)) utf8 = utf8[3..];
        if (utf8.Trim(" \t\r\n"u8).IsEmpty) throw new ContentFileException(displayName, "is empty; a content file holds one JSON object.", line: 1);
        var reader = new Utf8JsonReader(utf8, options);
        var lines = new LineCounter(utf8);
        try
        {
            if (!reader.Read()) throw new ContentFileException(displayName, "is empty; a content file holds one JSON object.", line: 1);
            var root = ReadValue(ref reader, ref lines, displayName);
            // Reading once more makes the reader look past the root value: whitespace and comments
            // are skipped, anything else is refused.
            if (reader.Read())
                throw new ContentFileException(displayName, "has text after its JSON value.", line: lines.LineAt(reader.TokenStartIndex));
            return root;
        }
        catch (JsonException e)
        {
            var line = (int)(e.LineNumber ?? 0) + 1;
            throw new ContentFileException(displayName, $"is not valid JSON: {e.Message}", line: line, inner: e);
        }
        catch (InvalidOperationException e)
        {
            // GetString throws this for text it cannot decode, such as invalid UTF-8. The reader
            // still stands on that token, so its start gives the line.
            throw new ContentFileException(displayName, $"is not valid JSON text: {e.Message}", line: lines.LineAt(reader.TokenStartIndex), inner: e);
        }
    }

    /// <summary>
    /// Expects the reader on the first token of a value and leaves it on the last, so the caller's
    /// next Read moves to what follows.
    /// </summary>
    static ContentNode ReadValue(ref Utf8JsonReader reader, ref LineCounter lines, string file)
    {
        var line = lines.LineAt(reader.TokenStartIndex);
        switch (reader.TokenType)
        {
            case JsonTokenType.Null: return new ContentNode(ContentNodeKind.Null, line);
            case JsonTokenType.True: return new ContentNode(ContentNodeKind.Bool, line, flag: true);
            case JsonTokenType.False: return new ContentNode(ContentNodeKind.Bool, line, flag: false);
            case JsonTokenType.Number:
                return new ContentNode(ContentNodeKind.Number, line, System.Text.Encoding.UTF8.GetString(reader.ValueSpan));
            case JsonTokenType.String: return new ContentNode(ContentNodeKind.String, line, reader.GetString());
            case JsonTokenType.StartArray:
            {
                var node = new ContentNode(ContentNodeKind.Array, line) { ItemList = [] };
                // Input cut off inside the array makes Read throw, not return false, because the
                // reader was given the text as complete.
                while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
                    node.ItemList.Add(ReadValue(ref reader, ref lines, file));
                return node;
            }
            case JsonTokenType.StartObject:
            {
                var node = new ContentNode(ContentNodeKind.Object, line) { MemberList = [] };
                while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
                {
                    var nameLine = lines.LineAt(reader.TokenStartIndex);
                    var name = reader.GetString()!;
                    // A member holding JSON null is still a node, so repeating it is caught too.
                    if (node[name] is not null)
                        throw new ContentFileException(file, $"names the member \"{name}\" twice in one object.", line: nameLine);
                    reader.Read();
                    node.MemberList.Add(new(name, ReadValue(ref reader, ref lines, file)));
                }
                return node;
            }
            default:
                throw new ContentFileException(file, $"has an unexpected JSON token {reader.TokenType}.", line: line);
        }
    }

    /// <summary>Turns byte offsets into line numbers, scanning forward only (offsets arrive in increasing order).</summary>
    ref struct LineCounter(ReadOnlySpan<byte> text)
    {
        readonly ReadOnlySpan<byte> text = text;
        long scanned;
        int line = 1;

        public int LineAt(long offset)
        {
            if (offset > text.Length) offset = text.Length;
            if (offset > scanned)
            {
                line += text[(int)scanned..(int)offset].Count((byte)'\n');
                scanned = offset;
            }
            return line;
        }
    }
}
