using System.Buffers;
using System.Text.Json.Nodes;

namespace Wuxing.Game.Shell.Data;

/// <summary>The roster file's text as a save wrote it, and the other slots' records it was written with.</summary>
internal sealed record WrittenRoster(ArrayBufferWriter<byte> Buffer, ReadOnlyMemory<byte> Utf8, IReadOnlyList<JsonObject> Kept, int Slot);
