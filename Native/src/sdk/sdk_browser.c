#include "sdk_browser.h"

#include <spawn.h>
#include <stdlib.h>
#include <string.h>
#include <sys/wait.h>
#include <unistd.h>

#include "sdk_state.h"

extern char **environ;

static int is_web_address(const char *url)
{
    return strncmp(url, "http://", 7) == 0 || strncmp(url, "https://", 8) == 0;
}

static int has_xdg_open(void)
{
    const char *path = getenv("PATH");
    if (path == NULL) return 0;
    char candidate[4096];
    for (const char *p = path; *p != '\0';) {
        const char *colon = strchr(p, ':');
        size_t length = colon != NULL ? (size_t)(colon - p) : strlen(p);
        if (length > 0 && length + sizeof "/xdg-open" < sizeof candidate) {
            memcpy(candidate, p, length);
            memcpy(candidate + length, "/xdg-open", sizeof "/xdg-open");
            if (access(candidate, X_OK) == 0) return 1;
        }
        p += length + (colon != NULL ? 1 : 0);
    }
    return 0;
}

void sdk_open_browser(const char *url)
{
    if (url == NULL || !is_web_address(url)) {
        sdk_report("openUrl: not an http(s) address, not opened: ", url != NULL ? url : "(null)");
        return;
    }
    const char *display = getenv("DISPLAY");
    if (display == NULL || *display == '\0' || !has_xdg_open()) {
        sdk_report("openUrl: no browser on this desktop; the address is ", url);
        return;
    }
    /* The address is one argument of xdg-open: no shell ever sees it. */
    char *argv[] = { "xdg-open", (char *)url, NULL };
    pid_t pid;
    if (posix_spawnp(&pid, "xdg-open", NULL, NULL, argv, environ) != 0) {
        sdk_report("openUrl: xdg-open could not be started for ", url);
        return;
    }
    sdk_report("openUrl: opened in the browser: ", url);
    /* xdg-open hands over to the browser and ends; reap it without blocking the frame. */
    waitpid(pid, NULL, WNOHANG);
}
