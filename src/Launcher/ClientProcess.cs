using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Hollowmere.Launcher;

/// <summary>
/// The desktop client's process as the launcher runs it: started by the launcher, or started by the play command
/// just before it ran the launcher in its own process (so the client is the launcher's child either way). The client's
/// standard input carries the launcher's handover (<see cref="Hollowmere.Engine.Services.LauncherHandover"/>).
/// </summary>
public sealed class ClientProcess : IDisposable
{
    private readonly Process? _process;
    private readonly int _pid;
    private readonly Stream _input;
    private readonly Task<int>? _exited;
    private bool _inputClosed;

    private ClientProcess(Process process)
    {
        _process = process;
        _input = process.StandardInput.BaseStream;
    }

    private ClientProcess(int pid, Stream input)
    {
        _pid = pid;
        _input = input;
        var exited = new TaskCompletionSource<int>(TaskCreationOptions.RunContinuationsAsynchronously);
        var waiter = new Thread(() =>
        {
            try
            {
                exited.SetResult(WaitForChild(pid));
            }
            catch (Exception e)
            {
                exited.SetException(e);
            }
        })
        { IsBackground = true, Name = "client exit" };
        waiter.Start();
        _exited = exited.Task;
    }

    /// <summary>Starts the client with its handover option; the arguments follow on its input.</summary>
    public static ClientProcess Start(ClientCommand client)
    {
        var start = new ProcessStartInfo(client.FileName) { UseShellExecute = false, RedirectStandardInput = true };
        foreach (var a in client.LeadingArguments) start.ArgumentList.Add(a);
        start.ArgumentList.Add(Hollowmere.Engine.Services.LauncherHandover.Option);
        var process = Process.Start(start) ?? throw new InvalidOperationException($"could not start {client.FileName}");
        return new ClientProcess(process);
    }

    /// <summary>
    /// The client the play command started before this process: its id, a child of this process, and the file
    /// descriptor of the pipe to its standard input. Not on Windows, where the play command starts no client.
    /// </summary>
    public static ClientProcess Attach(int pid, int inputDescriptor)
    {
        if (OperatingSystem.IsWindows()) throw new LauncherUsageException("a client started before the launcher is not supported on Windows");
        if (pid <= 0 || inputDescriptor < 0) throw new LauncherUsageException($"--client-started needs a process id and a file descriptor, not {pid} and {inputDescriptor}");
        var handle = new SafeFileHandle(inputDescriptor, ownsHandle: true);
        if (handle.IsInvalid) throw new LauncherUsageException($"--client-started names no open file descriptor: {inputDescriptor}");
        return new ClientProcess(pid, new FileStream(handle, FileAccess.Write, bufferSize: 0));
    }

    /// <summary>Writes a line of the handover; a client that has gone (its input closed) is no error here, its exit tells.</summary>
    public void Hand(string line)
    {
        if (_inputClosed) throw new InvalidOperationException("the handover is over");
        try
        {
            _input.Write(Encoding.UTF8.GetBytes(line));
            _input.Flush();
        }
        catch (IOException)
        {
            // The client ended already.
        }
    }

    /// <summary>Ends the handover: the client's input reaches its end.</summary>
    public void EndHandover()
    {
        if (_inputClosed) return;
        _inputClosed = true;
        try
        {
            _input.Dispose();
        }
        catch (IOException)
        {
            // The client ended already.
        }
    }

    /// <summary>Waits for the client to exit; its exit code (128 + the signal for one ended by a signal).</summary>
    public async Task<int> WaitForExitAsync(CancellationToken stop)
    {
        if (_exited != null) return await _exited.WaitAsync(stop);
        if (_process == null) throw new InvalidOperationException("no client process");
        await _process.WaitForExitAsync(stop);
        return _process.ExitCode;
    }

    /// <summary>Ends the client and what it started.</summary>
    public void Kill()
    {
        try
        {
            if (_process != null) _process.Kill(entireProcessTree: true);
            else if (_exited is { IsCompleted: false })
            {
                using var attached = Process.GetProcessById(_pid);
                attached.Kill(entireProcessTree: true);
            }
        }
        catch (InvalidOperationException)
        {
            // It ended meanwhile.
        }
        catch (ArgumentException)
        {
            // It ended meanwhile (no process of that id).
        }
    }

    public void Dispose()
    {
        EndHandover();
        _process?.Dispose();
    }

    private static int WaitForChild(int pid)
    {
        while (true)
        {
            int got = waitpid(pid, out int status, 0);
            if (got == pid)
            {
                int signal = status & 0x7f;
                return signal == 0 ? (status >> 8) & 0xff : 128 + signal;
            }
            int error = Marshal.GetLastPInvokeError();
            if (got < 0 && error == EINTR) continue;
            throw new InvalidOperationException($"could not wait for the client's process {pid} (error {error})");
        }
    }

    private const int EINTR = 4;

    [DllImport("libc", SetLastError = true)]
    private static extern int waitpid(int pid, out int status, int options);
}
