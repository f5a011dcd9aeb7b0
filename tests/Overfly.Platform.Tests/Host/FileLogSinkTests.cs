/*
 * Checks that a FileLogSink outlives a file that takes no more bytes. FillingStream stands in for
 * the disk: it keeps writes while they fit, then throws from writes, flushes and its first
 * Dispose. The tests give it to the sink with a StringWriter as standard error, write and dispose,
 * and then read what reached each side.
 */
namespace Overfly.Platform.Tests.Host;

public class FileLogSinkTests
{
    /// <summary>A disk that takes a number of bytes and then reports itself full, at every write and flush.</summary>
    private sealed class FillingStream(int room) : Stream
    {
        private readonly MemoryStream _kept = new();
        /// <summary>
        /// Bytes refused so far. It never goes down, so after one refusal every later write and
        /// flush fails as well.
        /// </summary>
        private int _pending;
        public bool closed;

        public string Kept => System.Text.Encoding.UTF8.GetString(_kept.ToArray());

        public override void Write(byte[] buffer, int offset, int count)
        {
            // A write is refused whole. With room 100 and 60 bytes kept, a 50-byte write fails and
            // leaves 50 pending; a 10-byte write then fails too, since 60 + 50 + 10 exceeds 100.
            if (_kept.Length + _pending + count > room)
            {
                _pending += count;
                throw new IOException("No space left on device");
            }
            _kept.Write(buffer, offset, count);
        }

        public override void Flush()
        {
            if (_pending > 0) throw new IOException("No space left on device");
        }

        protected override void Dispose(bool disposing)
        {
            if (closed) return;
            // Set before the flush, which throws while bytes are pending; a second Dispose then
            // returns quietly.
            closed = true;
            Flush();
        }

        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => !closed;
        public override long Length => _kept.Length;
        public override long Position { get => _kept.Length; set => throw new NotSupportedException(); }
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
    }

    [Theory]
    [InlineData(0)]
    [InlineData(100)]
    public void A_log_file_that_fills_up_is_dropped_with_one_line_and_never_throws(int room)
    {
        var disk = new FillingStream(room);
        var stderr = new StringWriter();
        var log = new FileLogSink(disk, "test.log", stderr, echoToStderr: false);

        for (int i = 0; i < 50; i++) log.Write(LogLevel.Info, $"line {i}");
        log.Dispose();
        // With the echo off, standard error holds only the sink's own notice, so this late write
        // and the second Dispose must not add another line.
        log.Write(LogLevel.Info, "after the close");
        log.Dispose();

        Assert.True(disk.closed);
        string said = stderr.ToString();
        Assert.Single(said.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("test.log", said);
        Assert.Contains("No space left on device", said);
        // What fitted before the disk filled is kept.
        Assert.Equal(room > 0, disk.Kept.Contains("line 0"));
    }

    [Fact]
    public void Lines_still_reach_standard_error_after_the_file_is_dropped()
    {
        var stderr = new StringWriter();
        var log = new FileLogSink(new FillingStream(0), "test.log", stderr, echoToStderr: true);
        log.Write(LogLevel.Warning, "first");
        log.Write(LogLevel.Error, "second");
        log.Dispose();
        string said = stderr.ToString();
        Assert.Contains("[warning] first", said);
        Assert.Contains("[error] second", said);
    }
}
