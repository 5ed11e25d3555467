/*
 * Handles the engraving form posts, writing texts and pictures through EngravingFiles and a row in
 * engraving_requests for each accepted operation. HandleAsync checks the operation and the folder
 * id first, then branches. Text and price requests are recorded by Record on a connection of its
 * own, while an upload goes through StoreFile, which ties quota check, row and file together in
 * one transaction. Both paths end in Insert, which leaves the columns that don't apply as NULL.
 */
using System.Globalization;
using Microsoft.Data.Sqlite;
using Orvane.DevShop.Data;
using Orvane.DevShop.Http;

namespace Orvane.DevShop.Scripts;

/// <summary>
/// The engraving script add_create_engraving.php. "create_direct" makes the folder of "id_user_dir" and saves
/// the text, "create_text" saves the text, "create_price" answers the engraving price, "create_img" stores the
/// file part "theFile" in the folder. The app ignores every reply; they are short confirmations for people.
/// </summary>
internal sealed class EngravingScript
{
    /// <summary>
    /// Sent to the client exactly as written here, and not stored with the request's row.
    /// </summary>
    public const string EngravingPrice = "35.00";
    private const int MaxTextLength = 2_000;

    private readonly ShopDatabase _database;
    private readonly FormReader _forms;
    private readonly EngravingFiles _files;
    /// <summary>
    /// Upper limit handed to UploadSpace.Fits for each picture upload; texts are not checked
    /// against it.
    /// </summary>
    private readonly long _uploadQuotaBytes;

    public EngravingScript(ShopDatabase database, FormReader forms, EngravingFiles files, long uploadQuotaBytes)
    {
        _database = database;
        _uploadQuotaBytes = uploadQuotaBytes;
        _forms = forms;
        _files = files;
    }

    public async Task HandleAsync(HttpContext context)
    {
        if (!HttpMethods.IsPost(context.Request.Method))
        {
            await Reply.TextAsync(context, "error: add_create_engraving.php takes form posts only", StatusCodes.Status405MethodNotAllowed);
            return;
        }
        var form = await _forms.ReadAsync(context);
        if (!form.isValid)
        {
            await Reply.TextAsync(context, form.error!, form.status);
            return;
        }
        var operation = form.Get("functionName");
        // A missing field is null and fails this pattern too. Adding an operation means extending
        // this list as well as the switch, whose default branch treats whatever remains as
        // "create_img".
        if (operation is not ("create_direct" or "create_text" or "create_price" or "create_img"))
        {
            await Reply.TextAsync(context, operation is null ? "error: the form has no \"functionName\" field" : "error: unknown functionName",
                StatusCodes.Status400BadRequest);
            return;
        }
        // The id is required for every operation, "create_price" included, because each recorded
        // row carries it.
        if (!EngravingFiles.TryFolderId(form.Get("id_user_dir"), out var folderId))
        {
            await Reply.TextAsync(context, "error: \"id_user_dir\" must be a folder number (0 to 2147483647)", StatusCodes.Status400BadRequest);
            return;
        }

        switch (operation)
        {
            // Both operations do the same work, since WriteText creates the folder when needed.
            // They differ in the recorded operation name and the reply.
            case "create_direct" or "create_text":
                if (form.Get("engraving_text") is not string text)
                {
                    await Reply.TextAsync(context, "error: the form has no \"engraving_text\" field", StatusCodes.Status400BadRequest);
                    return;
                }
                if (text.Length > MaxTextLength)
                {
                    await Reply.TextAsync(context, $"error: the engraving text is longer than {MaxTextLength} characters", StatusCodes.Status400BadRequest);
                    return;
                }
                // The file is written before the row, so a failed write throws and records
                // nothing. Each folder has one text file, so a later text replaces the earlier
                // one, while the table gains a row for each request.
                _files.WriteText(folderId, text);
                Record(folderId, operation, text, null);
                await Reply.TextAsync(context, operation == "create_direct" ? $"Folder {folderId} is ready" : "Engraving text saved");
                return;
            case "create_price":
                Record(folderId, operation, null, null);
                await Reply.TextAsync(context, EngravingPrice);
                return;
            default:
                if (form.File("theFile") is not PostedFile file)
                {
                    await Reply.TextAsync(context, "error: the form has no file part \"theFile\"", StatusCodes.Status400BadRequest);
                    return;
                }
                // SafeName answers null just for an over-long base name. For example, "a/b.png"
                // comes back as "b.png", and a name with nothing usable left becomes "picture".
                if (EngravingFiles.SafeName(file.fileName) is not string name)
                {
                    await Reply.TextAsync(context, "error: the file name is longer than 255 bytes; nothing was stored", StatusCodes.Status400BadRequest);
                    return;
                }
                var (status, answer) = StoreFile(folderId, name, file, CartScript.ClientOf(context));
                await Reply.TextAsync(context, answer, status);
                return;
        }
    }

    /// <summary>
    /// Records the upload and writes the file inside one transaction that first checks the client's quota: a
    /// refused or failed write leaves neither the record nor the space taken.
    /// </summary>
    private (int Status, string Answer) StoreFile(int folderId, string name, PostedFile file, string client)
    {
        using var connection = _database.Open();
        // A non-deferred transaction takes SQLite's write lock at once. Two simultaneous uploads
        // therefore can't both pass the quota check before either has recorded its bytes.
        using var transaction = connection.BeginTransaction(deferred: false);
        if (!UploadSpace.Fits(connection, transaction, client, file.length, _uploadQuotaBytes))
        {
            return (StatusCodes.Status507InsufficientStorage, CartScript.UploadQuotaRefusal(_uploadQuotaBytes));
        }
        // The row goes in before the file is written, but stays uncommitted until the write has
        // succeeded.
        Insert(connection, transaction, folderId, "create_img", null, name, client, file.length);
        try
        {
            _files.WriteFile(folderId, name, file);
        }
        catch (IOException)
        {
            // Returning without Commit lets the transaction's disposal roll the row back. Other
            // exception types propagate to the caller and roll back the same way.
            return (StatusCodes.Status507InsufficientStorage, "error: the shop has no room for this file now; nothing was stored");
        }
        transaction.Commit();
        return (StatusCodes.Status200OK, $"Stored {name}");
    }

    /// <summary>
    /// Runs without an explicit transaction, so SQLite commits the single insert by itself. Client
    /// and byte count stay NULL because these requests store no upload.
    /// </summary>
    private void Record(int folderId, string operation, string? text, string? fileName)
    {
        using var connection = _database.Open();
        Insert(connection, null, folderId, operation, text, fileName, null, null);
    }

    private static void Insert(SqliteConnection connection, SqliteTransaction? transaction, int folderId, string operation, string? text,
        string? fileName, string? client, long? fileBytes)
    {
        using var command = connection.CreateCommand();
        // Microsoft.Data.Sqlite refuses to run a command whose transaction differs from the one
        // open on its connection, so StoreFile must pass its own; null is right when none is open.
        command.Transaction = transaction;
        command.CommandText = """
            INSERT INTO engraving_requests (folder_id, operation, engraving_text, file_name, received_utc, client, file_bytes)
            VALUES ($folder, $operation, $text, $file, $now, $client, $bytes)
            """;
        command.Parameters.AddWithValue("$folder", folderId);
        command.Parameters.AddWithValue("$operation", operation);
        // A parameter whose value is a plain null is rejected at execution, so absent values are
        // turned into DBNull. The cast to object gives both sides of the operator a common type.
        command.Parameters.AddWithValue("$text", (object?)text ?? DBNull.Value);
        command.Parameters.AddWithValue("$file", (object?)fileName ?? DBNull.Value);
        command.Parameters.AddWithValue("$now", DateTime.UtcNow.ToString("O", CultureInfo.InvariantCulture));
        command.Parameters.AddWithValue("$client", (object?)client ?? DBNull.Value);
        command.Parameters.AddWithValue("$bytes", (object?)fileBytes ?? DBNull.Value);
        command.ExecuteNonQuery();
    }
}
