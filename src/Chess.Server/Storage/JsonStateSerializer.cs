using System.Text.Json;
using Orleans.Storage;

namespace Chess.Server.Storage;

/// <summary>Grain state as UTF-8 JSON, for the SQLite storage and the relational one alike: readable with any SQL tool.</summary>
public sealed class JsonStateSerializer : IGrainStorageSerializer
{
    private static readonly JsonSerializerOptions Options = new(JsonSerializerDefaults.Web);

    public BinaryData Serialize<T>(T? input) => new(JsonSerializer.SerializeToUtf8Bytes(input, Options));

    public T Deserialize<T>(BinaryData input) =>
        JsonSerializer.Deserialize<T>(input.ToMemory().Span, Options) ?? throw new JsonException("The stored state is null.");
}
