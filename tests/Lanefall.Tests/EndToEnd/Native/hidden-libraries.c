// Loaded with LD_PRELOAD: dlopen fails for every library whose file name starts with one of the colon-separated
// names in HIDDEN_LIBRARIES, as on a system where it is not installed. The machine's libraries stay as they are.
#define _GNU_SOURCE
#include <dlfcn.h>
#include <stdlib.h>
#include <string.h>

void *dlopen(const char *file, int mode)
{
    static void *(*real)(const char *, int);
    if (!real) real = (void *(*)(const char *, int))dlsym(RTLD_NEXT, "dlopen");
    const char *hidden = getenv("HIDDEN_LIBRARIES");
    if (file && hidden) {
        const char *base = strrchr(file, '/');
        base = base ? base + 1 : file;
        for (const char *name = hidden; *name; ) {
            size_t length = strcspn(name, ":");
            // Failed through the real loader, so that dlerror says why, as it does for a library that is not there.
            if (length > 0 && strncmp(base, name, length) == 0) return real("/nonexistent/hidden-library.so", mode);
            name += length + (name[length] == ':');
        }
    }
    return real(file, mode);
}
